/*
 * Turns the results of a batch of simulated fights into figures and a plain-text report. The
 * figures are worked out from the result list on each access and nothing is cached. Percentiles
 * and the kill mean leave faulted runs out, while the outcome counts, rates and camera shares take
 * them in, so two figures of one report can rest on different numbers of runs. The report method
 * gathers them all and picks its rows and labels by scenario and number of seats.
 */
using System.Globalization;
using System.Text;

namespace Oru.Simulation;

/// <summary>The figures of a batch of runs and their table.</summary>
public sealed class SimulationSummary(SimulationOptions options, IReadOnlyList<RunResult> results)
{
    public SimulationOptions Options { get; } = options;
    public IReadOnlyList<RunResult> Results { get; } = results;

    public int Count(RunOutcome outcome) => Results.Count(r => r.Outcome == outcome);

    /// <summary>Runs that ended with a death rather than the time limit or a fault.</summary>
    public int Decided => Results.Count(r => r.Outcome is RunOutcome.FirstSideWon or RunOutcome.SecondSideWon or RunOutcome.BothDied);

    /// <summary>Nearest-rank percentile of the fight lengths, time-outs counted at the limit.</summary>
    public double LengthPercentile(double p) => NearestRank(r => r.Length, p, double.NaN);

    // Over the runs that did not fault.
    T NearestRank<T>(Func<RunResult, T> value, double p, T none)
    {
        // A faulted run broke off at an arbitrary point, so its value would distort the ranking;
        // the ascending order is what lets the rank below serve as an index.
        var sorted = Results.Where(r => r.Outcome != RunOutcome.Faulted).Select(value).Order().ToArray();
        // Must come before the clamp, which throws when its upper bound is -1. The caller picks
        // the empty value: NaN for lengths, 0 for kills.
        if (sorted.Length == 0) return none;
        // With 10 runs, p = 0.9 gives 9 - 1 = index 8, the ninth smallest. With 4 runs, p = 0.5
        // gives index 1, the lower of the middle two, as nothing is interpolated. The clamp lifts
        // p = 0 from -1 to 0, so 0 and 1 give the minimum and maximum.
        int rank = Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[rank];
    }

    /// <summary>Nearest-rank percentile of the fights' real lengths, slow motion included.</summary>
    public double RealLengthPercentile(double p) => NearestRank(r => r.RealLength, p, double.NaN);

    /// <summary>Hits per minute of real time, the pace a player sees.</summary>
    public double HitsPerRealMinute
    {
        get
        {
            double minutes = Results.Sum(r => r.RealLength) / 60.0;
            return minutes > 0 ? Results.Sum(r => r.Hits) / minutes : 0;
        }
    }

    /// <summary>
    /// Hits per minute of game time, as total hits over total minutes, so long runs weigh more: 10
    /// hits in 30 s and 10 in 90 s give 20 in 2 minutes, or 10, not the mean of the two rates.
    /// </summary>
    public double HitsPerMinute
    {
        get
        {
            double minutes = Results.Sum(r => r.Length) / 60.0;
            return minutes > 0 ? Results.Sum(r => r.Hits) / minutes : 0;
        }
    }

    public int WeaponPickups => Results.Sum(r => r.WeaponPickups);

    /// <summary>
    /// Adds up each run's own wall time, so seconds in which runs overlap would count once for each
    /// of them.
    /// </summary>
    public double FramesPerWallSecond
    {
        get
        {
            double wall = Results.Sum(r => r.WallSeconds);
            return wall > 0 ? Results.Sum(r => r.Frames) / wall : 0;
        }
    }

    /// <summary>
    /// Lazy, so each enumeration walks the results again. The seed in front tells which run to
    /// repeat.
    /// </summary>
    public IEnumerable<string> Faults => Results.SelectMany(r => r.Faults.Select(f => $"seed {r.Seed}: {f}"));

    /// <summary>
    /// Builds the report in order: heading lines, a Markdown table, notes on how to read it, then
    /// the faults.
    /// </summary>
    public string Format()
    {
        bool pvp = Options.Scenario == FightScenario.PvpAuto;
        bool survival = Options.Scenario == FightScenario.SurvivalBot;
        // The seat count matters only in PVP; in other scenarios it is ignored. Since a party is
        // also PVP, the labels below test for it first.
        bool party = pvp && Options.Players > 2;
        string first = party ? "P1 or P3" : pvp ? "left hero" : "hero", second = party ? "P2 or P4" : pvp ? "right hero" : "opponents";
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine(string.Create(inv, $"{FightScenarios.NameOf(Options.Scenario)}: {Results.Count} runs from seed {Options.Seed}, time limit {Options.TimeLimit:F0} s of game time, frames of {Options.FrameTime * 1000:F1} ms, hero level {Options.HeroLevel}{(party ? $", {Options.Players} seats, a bot on each" : "")}"));
        // The arena text may name several arenas joined by " or "; each is described by itself and
        // the list is joined again the same way.
        sb.AppendLine("Arena: " + string.Join(" or ", FightSimulation.ArenaOf(Options).Split(" or ").Select(SimulationWorld.DescribeArena)));
        if (SimulationProfile.CopyFrom != null) sb.AppendLine("Profile: " + SimulationProfile.Describe);
        sb.AppendLine();
        sb.AppendLine("| figure | value |");
        sb.AppendLine("|---|---|");
        void Row(string name, string value) => sb.AppendLine($"| {name} | {value} |");
        // A survival run has no win to report: the hero's death counts as the second side winning,
        // and kills and stars take the place of the win rows.
        if (survival)
        {
            Row("runs ended by the hero's death", Count(RunOutcome.SecondSideWon).ToString(inv));
            Row("time-outs", Count(RunOutcome.TimedOut).ToString(inv));
            Row("faulted runs", Count(RunOutcome.Faulted).ToString(inv));
            Row("kills per run median", string.Create(inv, $"{KillsPercentile(0.5)}"));
            Row("kills per run mean", string.Create(inv, $"{KillsMean:F1}"));
            Row("kills per run min / max", string.Create(inv, $"{KillsPercentile(0)} / {KillsPercentile(1)}"));
            // Only a run the hero's death ended reaches the result screen that pays.
            var ended = Results.Where(r => r.Outcome == RunOutcome.SecondSideWon).ToList();
            // Shows the stars paid beside three times the kills of the same runs, so the two can
            // be compared: 7 kills in those runs give 21.
            Row("stars paid", string.Create(inv, $"{ended.Sum(r => r.Reward)} (3 a kill of those runs: {3 * ended.Sum(r => r.Kills)})"));
            Row("run length median (s)", string.Create(inv, $"{LengthPercentile(0.5):F1}"));
            Row("run length p90 (s)", string.Create(inv, $"{LengthPercentile(0.9):F1}"));
            Row("run length median, real (s)", string.Create(inv, $"{RealLengthPercentile(0.5):F1}"));
            Row("camera: hero and nearest opponent in view", CameraShare(r => r.InViewFrames));
            Row("camera: every living fighter in view", CameraShare(r => r.AllInViewFrames));
        }
        else
        {
            Row($"wins, {first}", Count(RunOutcome.FirstSideWon).ToString(inv));
            Row($"wins, {second}", Count(RunOutcome.SecondSideWon).ToString(inv));
            Row(party ? "nobody left standing" : "both down in one step", Count(RunOutcome.BothDied).ToString(inv));
            Row("time-outs", Count(RunOutcome.TimedOut).ToString(inv));
            Row("faulted runs", Count(RunOutcome.Faulted).ToString(inv));
            // The percentage is of all runs, time-outs and faults included: 45 decided out of 50
            // reads 90 %.
            Row("decided by a death", string.Create(inv, $"{Decided} of {Results.Count} ({Percent(Decided):F0} %)"));
            Row("fight length median (s)", string.Create(inv, $"{LengthPercentile(0.5):F1}"));
            Row("fight length p90 (s)", string.Create(inv, $"{LengthPercentile(0.9):F1}"));
            Row("fight length median, real (s)", string.Create(inv, $"{RealLengthPercentile(0.5):F1}"));
            Row("fight length p90, real (s)", string.Create(inv, $"{RealLengthPercentile(0.9):F1}"));
            if (pvp) Row(party ? "camera: every standing fighter in view" : "camera: both heroes in view", CameraShare(r => r.InViewFrames));
        }
        // Left out when no run checked its view, so an unchecked batch doesn't read as 0 %.
        if (Results.Any(r => r.ViewFrames > 0)) Row("camera: frames showing beyond the arena", BeyondShare());
        Row("hits per minute", string.Create(inv, $"{HitsPerMinute:F1}"));
        Row("hits per real minute", string.Create(inv, $"{HitsPerRealMinute:F1}"));
        Row("weapon pick-ups", WeaponPickups.ToString(inv));
        Row("frames per wall second", string.Create(inv, $"{FramesPerWallSecond:F0}"));
        // Counts how many runs list each prop, which holds as long as a run lists a name only
        // once. Ordinal order keeps the row the same whatever the culture or the order of the
        // runs.
        var met = Results.SelectMany(r => r.PropsMet).GroupBy(n => n).OrderBy(g => g.Key, StringComparer.Ordinal).ToList();
        // The three rows appear together as soon as one of them has something to show.
        if (met.Count > 0 || Results.Any(r => r.BombsGoneOff > 0 || r.CoinsTaken > 0))
        {
            Row("bombs gone off", Results.Sum(r => r.BombsGoneOff).ToString(inv));
            Row("coins taken", Results.Sum(r => r.CoinsTaken).ToString(inv));
            Row("props met (runs)", string.Join(", ", met.Select(g => string.Create(inv, $"{g.Key} {g.Count()}"))));
        }
        sb.AppendLine();
        sb.AppendLine("Lengths count time-outs at the limit; game time runs slow in the slow motion after a hit, real time counts frames of the frame length. Hits are fighters turning HURT or DEAD.");
        if (pvp || survival) sb.AppendLine("Camera: the share of fight frames in which those fighters' heads project inside the screen.");
        sb.AppendLine("Beyond the arena: the view passes the outer face of a side wall, the bottom of the floor or the top of a ceiling.");
        // Made into a list because it is both counted and walked.
        var faults = Faults.ToList();
        sb.AppendLine(faults.Count == 0 ? "Faults: none." : "Faults:");
        foreach (var f in faults) sb.AppendLine("  " + f);
        return sb.ToString();
    }

    /// <summary>Nearest-rank percentile of the kills per run, faulted runs left out.</summary>
    public int KillsPercentile(double p) => NearestRank(r => r.Kills, p, 0);

    /// <summary>
    /// The average of an empty sequence throws, so a batch with no unfaulted run yields 0, as the
    /// kill percentile does.
    /// </summary>
    public double KillsMean => Results.Where(r => r.Outcome != RunOutcome.Faulted).Select(r => (double)r.Kills).DefaultIfEmpty(0).Average();

    /// <summary>The share of checked camera frames that <paramref name="frames"/> counts, over every run.</summary>
    public double CameraFraction(Func<RunResult, int> frames)
    {
        // Widened before summing, because a sum of ints throws on overflow.
        long all = Results.Sum(r => (long)r.CameraFrames);
        // NaN marks that no frame was checked, as opposed to 0 for checked frames that never had
        // the fighters in view.
        return all == 0 ? double.NaN : Results.Sum(r => (long)frames(r)) / (double)all;
    }

    string CameraShare(Func<RunResult, int> frames) =>
        string.Create(CultureInfo.InvariantCulture, $"{100 * CameraFraction(frames):F2} % of {Results.Sum(r => (long)r.CameraFrames)} frames");

    string BeyondShare()
    {
        long all = Results.Sum(r => (long)r.ViewFrames), beyond = Results.Sum(r => (long)r.BeyondFrames);
        // Multiplying by 100.0 first makes the division floating: 30 of 1200 frames gives 2.50 %,
        // where whole numbers would give 2.
        return string.Create(CultureInfo.InvariantCulture, $"{(all == 0 ? 0 : 100.0 * beyond / all):F2} % of {all} frames");
    }

    double Percent(int n) => Results.Count == 0 ? 0 : 100.0 * n / Results.Count;
}
