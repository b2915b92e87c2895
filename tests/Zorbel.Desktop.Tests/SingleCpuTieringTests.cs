/*
 * Checks when a headless run restarts itself on a single CPU, first as a bare decision and then
 * for real. The theory passes ShouldRestart a made-up CPU count and environment, so it needs no
 * special machine. The other test pins the game to one CPU through Pinned and reads the exit code
 * and merged output.
 */
using System.Diagnostics;
using Zorbel.Desktop;

namespace Zorbel.Desktop.Tests;

public class SingleCpuTieringTests
{
    /// <summary>
    /// The lookup answers "1" for the one variable named in the case and null for others; a null
    /// name leaves them all unset.
    /// </summary>
    [Theory]
    [InlineData(true, 1, null, true)]
    [InlineData(false, 1, null, false)] // the window's start-up is compiled ahead of time; no second process
    [InlineData(true, 4, null, false)]
    [InlineData(true, 1, SingleCpuTiering.RestartedVariable, false)] // the restarted process itself
    [InlineData(true, 1, "DOTNET_TC_CallCountingDelayMs", false)] // the environment chose already
    [InlineData(true, 1, "DOTNET_TC_CallCountThreshold", false)]
    public void Only_a_headless_run_on_one_CPU_restarts_and_only_once(bool headless, int cpus, string? set, bool restarts) =>
        Assert.Equal(restarts, SingleCpuTiering.ShouldRestart(headless, cpus, name => name == set ? "1" : null));

    [Fact]
    public void A_headless_run_pinned_to_one_CPU_runs_again_with_the_tier_up_and_keeps_its_exit_code()
    {
        if (!File.Exists("/usr/bin/taskset")) return; // nothing to pin with on this machine
        using var data = new TempDir();
        var (code, output) = Pinned(["--headless", "--frames", "10", "--verbose", "--data-dir", data.Path]);
        Assert.Equal(0, code);
        // Exactly one such line is allowed, so a second process that restarted again would fail
        // here.
        Assert.Single(output, l => l.Contains("started again on one CPU", StringComparison.Ordinal));
        // A bad option is still one line and exit 2, from whichever process reads it.
        (code, output) = Pinned(["--headless", "--frames", "-3"]);
        Assert.Equal(2, code);
        Assert.Single(output, l => l.StartsWith("zorbel: ", StringComparison.Ordinal));
    }

    static (int Code, List<string> Lines) Pinned(string[] args)
    {
        var psi = new ProcessStartInfo("/usr/bin/taskset") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Child processes inherit the CPU pinning, so a restarted game also sees only CPU 0.
        foreach (var a in new[] { "-c", "0", "dotnet", Zorbel.Dll }.Concat(args)) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Standard error is drained in the background while the loop reads standard output;
        // otherwise a full pipe could block the game and hang both.
        var err = p.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        while (p.StandardOutput.ReadLine() is { } line) lines.Add(line);
        lines.AddRange(err.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.True(p.WaitForExit(30_000), "the pinned run did not finish");
        return (p.ExitCode, lines);
    }
}
