using System.Diagnostics;
using System.Globalization;
using Oru.Simulation;
using Zorbel.Platform.Core;

namespace Zorbel.Desktop;

/// <summary>Runs <c>--simulate NAME</c>: the fights, one line per run, then the summary table.</summary>
public static class SimulateCommand
{
    public static int Run(DesktopOptions options)
    {
        // A simulation plays on copies: the folder's own profile is read, never written.
        SimulationProfile.CopyFrom = options.DataDirectory == null ? null : Path.GetFullPath(options.DataDirectory);
        if (options.Simulate == CampaignSimulation.NAME) return Campaign(options);
        if (options.Simulate == FeelSimulation.NAME) return Feel(options);
        if (options.Simulate == DungeonSimulation.NAME) return Dungeon(options);
        if (options.Simulate == SyncCheck.NAME) return Sync(options);
        if (!FightScenarios.TryParse(options.Simulate!, out var scenario))
        {
            Console.Error.WriteLine($"zorbel: unknown simulation '{options.Simulate}' (known: {FightScenarios.Known}, {CampaignSimulation.NAME}, {FeelSimulation.NAME}, {DungeonSimulation.NAME}, {SyncCheck.NAME}).");
            return Program.ExitUsage;
        }
        if (scenario == FightScenario.ChapterBot && options.PracticeArena is { } arena)
        {
            // The chapter bot fights the first stage of the chapter played there: only a chapter's arena has one.
            var envs = Oru.Content.ContentLoader.FromDirectory(Oru.Content.ContentLoader.DefaultDirectory).Chapters.Select(c => c.Env).ToList();
            if (!envs.Contains(arena))
            {
                Console.Error.WriteLine($"zorbel: --simulate chapter-bot fights in a chapter's arena, and no chapter is fought in {arena} (chapter arenas: {string.Join(", ", envs)}). Run 'zorbel --help' for the options.");
                return Program.ExitUsage;
            }
        }
        var sim = new SimulationOptions
        {
            Scenario = scenario,
            Runs = options.Runs ?? 50,
            Seed = options.Seed ?? 1,
            IsolateProfile = true,
            Arena = options.PracticeArena,
            Players = options.Players ?? 2,
            TimeLimit = SimulationOptions.DefaultTimeLimit(scenario, options.Players ?? 2),
        };
        if (SimulationWorkers.IsWorker) return SimulationWorkers.Serve(sim);
        void Progress(RunResult r) =>
            Console.WriteLine(FormattableString.Invariant($"seed {r.Seed}: {r.Outcome} after {r.Length:F1} s, {r.Hits} hits, {r.WeaponPickups} pick-ups, {(scenario == FightScenario.SurvivalBot ? $"{r.Kills} kills, " : "")}{r.Frames} frames in {r.WallSeconds:F2} s"));
        int jobs = Math.Min(options.Jobs ?? Environment.ProcessorCount, sim.Runs);
        var summary = jobs <= 1
            ? FightSimulation.Run(sim, Progress)
            : new SimulationSummary(sim, SimulationWorkers.Run(sim, jobs, WorkerArgs(options, sim), Progress));
        // From the program's own start: the runtime's start-up, and the workers' as this side waits on them, count too.
        double wall = ProcessClock.SecondsSinceStart();
        Console.WriteLine();
        Console.Write(summary.Format());
        long frames = summary.Results.Sum(r => r.Frames), steps = summary.Results.Sum(r => r.Steps);
        Console.WriteLine(FormattableString.Invariant(
            $"Played on {(jobs <= 1 ? "this process alone" : $"{jobs} worker processes in parallel")}: {wall:F2} s of wall time since the program started, {frames / wall:F0} frames per wall second, game time {steps * (double)GameTime.DefaultFixedStep / wall:F0}× real time."));
        return summary.Count(RunOutcome.Faulted) == 0 ? Program.ExitOk : Program.ExitFailure;
    }

    /// <summary>The command line a worker runs: the same simulation, headless, each run with a throw-away profile.</summary>
    static List<string> WorkerArgs(DesktopOptions options, SimulationOptions sim)
    {
        var args = new List<string> { "--headless", "--simulate", options.Simulate!, "--seed", sim.Seed.ToString(CultureInfo.InvariantCulture) };
        if (sim.Arena != null) args.AddRange(["--arena", sim.Arena]);
        if (sim.Players != 2) args.AddRange(["--players", sim.Players.ToString(CultureInfo.InvariantCulture)]);
        if (SimulationProfile.CopyFrom != null) args.AddRange(["--data-dir", SimulationProfile.CopyFrom]);
        return args;
    }

    static int Campaign(DesktopOptions options)
    {
        var summary = CampaignSimulation.Run(new CampaignOptions
        {
            Seed = options.Seed ?? 1,
            IsolateProfile = true,
        });
        Console.Write(summary.Format());
        return summary.Fault == null ? Program.ExitOk : Program.ExitFailure;
    }

    /// <summary>The feel figures: steering and corpse trials, then the knock-outs and blows of <c>--runs</c> chapter and PVP fights each.</summary>
    static int Feel(DesktopOptions options)
    {
        var report = FeelSimulation.Run(options.Runs ?? 100, options.Seed ?? 1, line => Console.WriteLine(line));
        Console.WriteLine();
        Console.Write(report.Format());
        return report.FaultedFights == 0 ? Program.ExitOk : Program.ExitFailure;
    }

    /// <summary>Dungeon 1 stage 1 through the real screens, one line a run, then the summary with the boxes opened by timer and by strike.</summary>
    static int Dungeon(DesktopOptions options)
    {
        var summary = DungeonSimulation.Run(options.Runs ?? 50, options.Seed ?? 1, true,
            r => Console.WriteLine(DungeonSummary.Line(r)));
        Console.WriteLine();
        Console.Write(summary.Format());
        return summary.Count(RunOutcome.Faulted) == 0 ? Program.ExitOk : Program.ExitFailure;
    }

    /// <summary>The rollback sync check: every frame of each fight rewound 1–8 frames and replayed, hashes compared with the straight run.</summary>
    static int Sync(DesktopOptions options)
    {
        int runs = options.Runs ?? 20, seed = options.Seed ?? 1;
        var arenas = SyncCheck.Arenas;
        int mismatches = 0, frames = 0, replayed = 0, knockOuts = 0;
        var wall = Stopwatch.StartNew();
        for (int i = 0; i < runs; i++)
        {
            var r = SyncCheck.Run(new SyncCheck.Options { Seed = seed + i, Arena = options.PracticeArena ?? arenas[i % arenas.Count] });
            mismatches += r.Mismatches;
            frames += r.Frames;
            replayed += r.ReplayedFrames;
            if (r.KnockOutFrame != null) knockOuts++;
            Console.WriteLine(FormattableString.Invariant(
                $"seed {r.Seed} {r.Arena}: {r.Frames} frames, {r.Rewinds} rewinds, {r.ReplayedFrames} frames replayed, knock-out {(r.KnockOutFrame is { } ko ? $"at frame {ko}" : "none")}, {r.Weapons} weapons, {r.Graves} graves, {r.Objects} objects saved; {r.Mismatches} mismatches{(r.FirstMismatch is { } f ? $" (first at frame {f})" : "")}"));
        }
        Console.WriteLine();
        Console.WriteLine(FormattableString.Invariant(
            $"{runs} fights in {string.Join(", ", arenas.Take(Math.Min(runs, arenas.Count)))}: {frames} frames, {replayed} replayed after rewinds of 1-{SyncCheck.MAX_REWIND}, {knockOuts} with a knock-out; {mismatches} mismatches ({wall.Elapsed.TotalSeconds:F1} s)."));
        return mismatches == 0 ? Program.ExitOk : Program.ExitFailure;
    }
}
