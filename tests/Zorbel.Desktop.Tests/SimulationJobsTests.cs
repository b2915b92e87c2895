/*
 * Plays the same three seeded simulations once in a single process and once on two workers, then
 * compares the printed results. Figures strips what may differ between the two outputs before they
 * are compared.
 */
using System.Text.RegularExpressions;

namespace Zorbel.Desktop.Tests;

public class SimulationJobsTests
{
    [Fact]
    public void Runs_on_worker_processes_give_the_same_results_as_one_process()
    {
        string[] line = ["--headless", "--simulate", "pvp-auto", "--runs", "3", "--seed", "4"];
        var alone = Zorbel.Run([.. line, "--jobs", "1"]);
        var parallel = Zorbel.Run([.. line, "--jobs", "2"]);
        Assert.True(alone.ExitCode == 0, alone.Err);
        Assert.True(parallel.ExitCode == 0, parallel.Err);
        Assert.Contains("Played on this process alone", alone.Out);
        Assert.Contains("Played on 2 worker processes in parallel", parallel.Out);
        // Everything but the wall-clock figures matches, run for run.
        Assert.Equal(Figures(alone.Out), Figures(parallel.Out));
        Assert.Equal(3, Figures(parallel.Out).Count(l => l.StartsWith("seed ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Lines containing "wall" are dropped and a closing " in 3.2 s" is cut off. Sorting makes the
    /// comparison ignore the order in which runs were printed.
    /// </summary>
    static string[] Figures(string output) =>
        output.Split('\n')
            .Where(l => !l.Contains("wall", StringComparison.Ordinal))
            .Select(l => Regex.Replace(l, @" in [0-9.]+ s$", ""))
            .Order(StringComparer.Ordinal)
            .ToArray();
}
