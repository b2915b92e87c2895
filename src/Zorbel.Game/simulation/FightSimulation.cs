using System.Diagnostics;
using System.Numerics;
using Oru.Content;

namespace Oru.Simulation;

/// <summary>
/// Plays fights headless to their end (a death, every opponent down, the hero down) or the time
/// limit, and collects what happened. Each run is its own scene from seed + run index; a run that
/// throws is recorded as a fault and the next run goes on.
/// </summary>
public static class FightSimulation
{
    public const string PVP_ARENA = "PVP_ARENA_1";
    public const int CHAPTER = 1;
    public const int STAGE = 1;

    /// <summary>The environment a scenario fights in.</summary>
    public static string ArenaOf(FightScenario scenario) =>
        scenario == FightScenario.PvpAuto ? PVP_ARENA : ChapterStage(CHAPTER, STAGE).Env;

    /// <summary>The environment a run of <paramref name="options"/> fights in.</summary>
    public static string ArenaOf(SimulationOptions options) => options.Arena ?? ArenaOf(options.Scenario);

    /// <param name="watch">Called once the fight is set up, with its scene and every fighter in it, before the fight's first step.</param>
    public static SimulationSummary Run(SimulationOptions options, Action<RunResult>? progress = null, Action<Zorbel.Platform.Core.Scene, IReadOnlyList<Character>>? watch = null)
    {
        var results = new List<RunResult>();
        for (int i = 0; i < options.Runs; i++)
        {
            var result = RunOnce(options, options.Seed + i, watch);
            results.Add(result);
            progress?.Invoke(result);
        }
        return new SimulationSummary(options, results);
    }

    public static RunResult RunOnce(SimulationOptions options, int seed, Action<Zorbel.Platform.Core.Scene, IReadOnlyList<Character>>? watch = null) =>
        options.Scenario == FightScenario.PvpAuto ? RunPvp(options, seed, watch) : RunChapter(options, seed, watch);

    static RunResult RunPvp(SimulationOptions options, int seed, Action<Zorbel.Platform.Core.Scene, IReadOnlyList<Character>>? watch)
    {
        var wall = Stopwatch.StartNew();
        SimulationWorld? world = null;
        FightMonitor? monitor = null;
        double start = 0;
        try
        {
            world = new SimulationWorld(seed, options.IsolateProfile);
            var fight = SetUpPvp(world, options);
            monitor = Watch(world.Scene, fight);
            watch?.Invoke(world.Scene, [.. fight.First, .. fight.Second]);
            var time = world.Scene.Time;
            start = time.FixedTime;
            monitor.Clock = () => time.FixedTime - start;
            world.Game.g_state = GameState.GS_IN_GAME;
            var outcome = RunOutcome.TimedOut;
            while (time.FixedTime - start < options.TimeLimit)
            {
                world.Frame(options.FrameTime);
                if (monitor.Faults.Count > 0)
                {
                    outcome = RunOutcome.Faulted;
                    break;
                }
                bool firstDown = fight.First.All(f => f.IsDead());
                bool secondDown = fight.Second.All(f => f.IsDead());
                if (firstDown || secondDown)
                {
                    outcome = firstDown && secondDown ? RunOutcome.BothDied : firstDown ? RunOutcome.SecondSideWon : RunOutcome.FirstSideWon;
                    break;
                }
            }
            double length = time.FixedTime - start;
            Aftermath(options, outcome, time, () => world.Frame(options.FrameTime));
            return Result(seed, outcome, length, time, world.Frames, monitor, wall, monitor.Faults);
        }
        catch (Exception e)
        {
            var faults = new List<string>(monitor?.Faults ?? []) { $"{e.GetType().Name}: {e.Message}" };
            return Result(seed, RunOutcome.Faulted, Length(world?.Scene.Time, start), world?.Scene.Time, world?.Frames ?? 0, monitor, wall, faults);
        }
        finally
        {
            world?.Dispose();
        }
    }

    /// <summary>
    /// A chapter stage played in the game as it ships: the stage intro builds the stage, the chase
    /// bot holds the hero's pad stick, and the battle screen's own check decides the fight.
    /// </summary>
    static RunResult RunChapter(SimulationOptions options, int seed, Action<Zorbel.Platform.Core.Scene, IReadOnlyList<Character>>? watch)
    {
        var wall = Stopwatch.StartNew();
        GameSession? session = null;
        FightMonitor? monitor = null;
        double start = 0;
        try
        {
            session = new GameSession(seed, options.IsolateProfile);
            var game = session.Game;
            game.profile.gameData.level = options.HeroLevel;
            if (!session.StartChapterStage(ChapterIn(options), STAGE))
                throw new InvalidOperationException($"the stage intro never started the fight (state {game.g_state})");
            var hero = game.chapterHero!;
            var opponents = game.chapterOpponents.ToList();
            var arena = game.chapterEnvModel!.SceneObject;
            monitor = Watch(session.Scene, new Fight(arena, [hero], opponents));
            watch?.Invoke(session.Scene, [hero, .. opponents]);
            var time = session.Scene.Time;
            start = time.FixedTime;
            monitor.Clock = () => time.FixedTime - start;
            var bot = new ChaseBot();
            var outcome = RunOutcome.TimedOut;
            while (time.FixedTime - start < options.TimeLimit)
            {
                session.Frame(options.FrameTime, bot.Steer(hero, opponents, options.FrameTime));
                if (monitor.Faults.Count > 0)
                {
                    outcome = RunOutcome.Faulted;
                    break;
                }
                // The battle screen has decided once it leaves the fight state.
                if (game.g_state is GameState.GS_LOSE_STAGE)
                {
                    outcome = RunOutcome.SecondSideWon;
                    break;
                }
                if (game.g_state is GameState.GS_COMPLETE_STAGE or GameState.GS_COMPLETE_CHAPTER)
                {
                    outcome = RunOutcome.FirstSideWon;
                    break;
                }
            }
            double length = time.FixedTime - start;
            Aftermath(options, outcome, time, () => session.Frame(options.FrameTime, Vector2.Zero));
            return Result(seed, outcome, length, time, session.Frames, monitor, wall, monitor.Faults);
        }
        catch (Exception e)
        {
            var faults = new List<string>(monitor?.Faults ?? []) { $"{e.GetType().Name}: {e.Message}" };
            return Result(seed, RunOutcome.Faulted, Length(session?.Scene.Time, start), session?.Scene.Time, session?.Frames ?? 0, monitor, wall, faults);
        }
        finally
        {
            session?.Dispose();
        }
    }

    static FightMonitor Watch(Zorbel.Platform.Core.Scene scene, Fight fight)
    {
        var monitor = scene.CreateObject(nameof(FightMonitor)).AddComponent<FightMonitor>();
        monitor.Bounds = ArenaBounds.Of(fight.Arena);
        monitor.Arena = fight.Arena;
        foreach (var f in fight.First) monitor.Watch(f);
        foreach (var f in fight.Second) monitor.Watch(f);
        return monitor;
    }

    /// <summary>Once decided, the world runs on untouched for the options' aftermath, so what follows a knock-out can be seen.</summary>
    static void Aftermath(SimulationOptions options, RunOutcome outcome, Zorbel.Platform.Core.GameTime time, Action frame)
    {
        if (outcome == RunOutcome.Faulted) return;
        for (double end = time.FixedTime + options.Aftermath; time.FixedTime < end;) frame();
    }

    static double Length(Zorbel.Platform.Core.GameTime? time, double start) => time == null ? 0 : time.FixedTime - start;

    static RunResult Result(int seed, RunOutcome outcome, double length, Zorbel.Platform.Core.GameTime? time, long frames, FightMonitor? monitor, Stopwatch wall, IReadOnlyList<string> faults) =>
        new(seed, outcome, length, monitor?.Hits ?? 0, monitor?.WeaponPickups ?? 0,
            frames, time?.StepCount ?? 0, wall.Elapsed.TotalSeconds, faults.ToList())
        {
            PropsMet = [.. monitor?.PropsMet ?? []],
            BombsGoneOff = monitor?.BombsGoneOff ?? 0,
            CoinsTaken = monitor?.CoinsTaken ?? 0,
        };

    sealed record Fight(Zorbel.Platform.Core.SceneObject Arena, List<Character> First, List<Character> Second);

    /// <summary>Both PVP heroes at the same level, both on auto play, woken as the PVP screen does.</summary>
    static Fight SetUpPvp(SimulationWorld world, SimulationOptions options)
    {
        var game = world.Game;
        game.g_mode = GameMode.GM_PVP;
        game.profile.gameData.level = options.HeroLevel;
        var arena = world.CreateArena(ArenaOf(options));
        game.CreatePVPHero();
        var left = game.pvpHeroLeft!;
        var right = game.pvpHeroRight!;
        foreach (var hero in new[] { left, right })
        {
            AiSetup.AttachPvp(hero, autoPlay: true);
            hero.WakeUp();
        }
        return new Fight(arena, [left], [right]);
    }

    /// <summary>The chapter whose first stage is fought: the one in the options' arena, if any.</summary>
    static int ChapterIn(SimulationOptions options)
    {
        if (options.Arena == null) return CHAPTER;
        var content = ContentLoader.FromDirectory(ContentLoader.DefaultDirectory);
        return content.Chapters.FirstOrDefault(c => c.Env == options.Arena)?.Id
            ?? throw new InvalidOperationException($"no chapter is fought in {options.Arena}; chapter arenas: {string.Join(", ", content.Chapters.Select(c => c.Env))}");
    }

    /// <summary>The environment, hero and opponents of a chapter stage, from the content file.</summary>
    static (string Env, string Hero, IReadOnlyList<string> Opponents) ChapterStage(int chapterId, int stageIdx)
    {
        var content = ContentLoader.FromDirectory(ContentLoader.DefaultDirectory);
        var chapter = content.Chapters.First(c => c.Id == chapterId);
        var stage = chapter.Stages.First(s => s.StageIdx == stageIdx);
        return (chapter.Env, chapter.Hero, stage.Opponents);
    }
}
