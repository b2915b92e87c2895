/*
 * Turns the results of a batch of dungeon runs into text: one line for a single run, and a
 * Markdown table for the whole batch. Format builds the table from Count, LengthPercentile and
 * sums over Runs, then lists the fault messages if there are any. No figure is stored, so each
 * call works from the list as it stands. Numbers are written in the invariant culture, so the text
 * reads the same on every machine.
 */
using System.Globalization;
using System.Text;

namespace Oru.Simulation;

/// <summary>The figures of a batch of dungeon runs and their table.</summary>
public sealed class DungeonSummary(int seed, IReadOnlyList<DungeonRun> runs)
{
    public int Seed { get; } = seed;
    public IReadOnlyList<DungeonRun> Runs { get; } = runs;

    public int Count(RunOutcome outcome) => Runs.Count(r => r.Outcome == outcome);

    /// <summary>Nearest-rank percentile of the stage lengths of the runs that did not fault.</summary>
    public double LengthPercentile(double p)
    {
        var sorted = Runs.Where(r => r.Outcome != RunOutcome.Faulted).Select(r => r.Length).Order().ToArray();
        // With no run left to rank, the result is NaN, which Format prints as it is in the length
        // rows.
        if (sorted.Length == 0) return double.NaN;
        // The rank is zero-based: for 5 lengths and p = 0.5, the ceiling of 2.5 is 3, giving index
        // 2, the third shortest. The clamp keeps p = 0, which would give -1, on the first entry.
        int rank = Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[rank];
    }

    /// <summary>The line printed for one run.</summary>
    public static string Line(DungeonRun r) => FormattableString.Invariant(
        $"seed {r.Seed}: {r.Outcome} after {r.Length:F1} s, boxes opened {r.OpenedByTimer} by timer and {r.OpenedByStrike} by strike, {r.Released} fighters out, {r.Frames} frames in {r.WallSeconds:F2} s")
        + (r.Fault == null ? "" : " — " + r.Fault);

    public string Format()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine(string.Create(inv, $"{DungeonSimulation.NAME}: {Runs.Count} runs from seed {Seed}, dungeon {DungeonSimulation.DUNGEON} stage 1, hero level {DungeonSimulation.HERO_LEVEL}, time limit {DungeonSimulation.TIME_LIMIT:F0} s of game time"));
        if (SimulationProfile.CopyFrom != null) sb.AppendLine("Profile: " + SimulationProfile.Describe);
        sb.AppendLine();
        sb.AppendLine("| figure | value |");
        sb.AppendLine("|---|---|");
        void Row(string name, string value) => sb.AppendLine($"| {name} | {value} |");
        // At least 1, so an empty batch shows 0 % and 0.00 a run instead of dividing by zero.
        // Faulted runs count in this divisor, though not in the percentiles.
        int n = Math.Max(1, Runs.Count);
        Row("wins, hero", string.Create(inv, $"{Count(RunOutcome.FirstSideWon)} ({100.0 * Count(RunOutcome.FirstSideWon) / n:F0} %)"));
        Row("losses, hero", Count(RunOutcome.SecondSideWon).ToString(inv));
        Row("time-outs", Count(RunOutcome.TimedOut).ToString(inv));
        Row("faults", Count(RunOutcome.Faulted).ToString(inv));
        Row("stage length, median", string.Create(inv, $"{LengthPercentile(0.5):F1} s"));
        Row("stage length, 90th percentile", string.Create(inv, $"{LengthPercentile(0.9):F1} s"));
        int byTimer = Runs.Sum(r => r.OpenedByTimer), byStrike = Runs.Sum(r => r.OpenedByStrike);
        Row("boxes opened by timer", string.Create(inv, $"{byTimer} ({byTimer / (double)n:F2} a run)"));
        Row("boxes opened by strike", string.Create(inv, $"{byStrike} ({byStrike / (double)n:F2} a run)"));
        Row("fighters let out", string.Create(inv, $"{Runs.Sum(r => r.Released)}"));
        double wall = Runs.Sum(r => r.WallSeconds);
        // Total frames over total wall time, so long runs weigh more than in a mean of per-run
        // rates.
        Row("frames per wall-clock second", string.Create(inv, $"{(wall > 0 ? Runs.Sum(r => r.Frames) / wall : 0):F0}"));
        // Chosen by message, while the faults row above counts by outcome.
        var faults = Runs.Where(r => r.Fault != null).Select(r => $"seed {r.Seed}: {r.Fault}").ToList();
        if (faults.Count > 0)
        {
            sb.AppendLine();
            sb.AppendLine("Faults:");
            foreach (var f in faults) sb.AppendLine("- " + f);
        }
        return sb.ToString();
    }
}
