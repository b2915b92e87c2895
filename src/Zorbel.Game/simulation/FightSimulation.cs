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

    public static SimulationSummary Run(SimulationOptions options, Action<RunResult>? progress = null)
    {
        var results = new List<RunResult>();
        for (int i = 0; i < options.Runs; i++)
        {
            var result = RunOnce(options, options.Seed + i);
            results.Add(result);
            progress?.Invoke(result);
        }
        return new SimulationSummary(options, results);
    }

    public static RunResult RunOnce(SimulationOptions options, int seed)
    {
        var wall = Stopwatch.StartNew();
        SimulationWorld? world = null;
        FightMonitor? monitor = null;
        double start = 0;
        try
        {
            world = new SimulationWorld(seed, options.IsolateProfile);
            var fight = options.Scenario == FightScenario.PvpAuto ? SetUpPvp(world, options) : SetUpChapter(world, options);
            monitor = world.Scene.CreateObject(nameof(FightMonitor)).AddComponent<FightMonitor>();
            monitor.Bounds = ArenaBounds.Of(fight.Arena);
            foreach (var f in fight.First) monitor.Watch(f);
            foreach (var f in fight.Second) monitor.Watch(f);
            var time = world.Scene.Time;
            start = time.FixedTime;
            monitor.Clock = () => time.FixedTime - start;
            world.Game.g_state = GameState.GS_IN_GAME;
            var outcome = RunOutcome.TimedOut;
            while (time.FixedTime - start < options.TimeLimit)
            {
                var stick = fight.Bot?.Steer(fight.First[0], fight.Second, options.FrameTime) ?? Vector2.Zero;
                world.Frame(options.FrameTime, stick);
                if (monitor.Faults.Count > 0)
                {
                    outcome = RunOutcome.Faulted;
                    break;
                }
                bool firstDown = fight.First.All(f => f.IsDead());
                bool secondDown = fight.Second.All(f => f.IsDead());
                if (firstDown || secondDown)
                {
                    // Defeat first, as the battle screen checks it.
                    outcome = firstDown && secondDown ? RunOutcome.BothDied : firstDown ? RunOutcome.SecondSideWon : RunOutcome.FirstSideWon;
                    break;
                }
            }
            return Result(seed, outcome, world, monitor, start, wall, monitor.Faults);
        }
        catch (Exception e)
        {
            var faults = new List<string>(monitor?.Faults ?? []) { $"{e.GetType().Name}: {e.Message}" };
            return Result(seed, RunOutcome.Faulted, world, monitor, start, wall, faults);
        }
        finally
        {
            world?.Dispose();
        }
    }

    static RunResult Result(int seed, RunOutcome outcome, SimulationWorld? world, FightMonitor? monitor, double start, Stopwatch wall, IReadOnlyList<string> faults)
    {
        var time = world?.Scene.Time;
        return new RunResult(seed, outcome, time == null ? 0 : time.FixedTime - start, monitor?.Hits ?? 0, monitor?.WeaponPickups ?? 0,
            world?.Frames ?? 0, time?.StepCount ?? 0, wall.Elapsed.TotalSeconds, faults.ToList());
    }

    sealed record Fight(Zorbel.Platform.Core.SceneObject Arena, List<Character> First, List<Character> Second, ChaseBot? Bot);

    /// <summary>Both PVP heroes at the same level, both on auto play, woken as the PVP screen does.</summary>
    static Fight SetUpPvp(SimulationWorld world, SimulationOptions options)
    {
        var game = world.Game;
        game.g_mode = GameMode.GM_PVP;
        game.profile.gameData.level = options.HeroLevel;
        var arena = world.CreateArena(PVP_ARENA);
        game.CreatePVPHero();
        var left = game.pvpHeroLeft!;
        var right = game.pvpHeroRight!;
        foreach (var hero in new[] { left, right })
        {
            AiSetup.AttachPvp(hero, autoPlay: true);
            hero.WakeUp();
        }
        return new Fight(arena, [left], [right], null);
    }

    /// <summary>The chapter's hero with a joystick steered by the bot, against the stage's opponents under the AI.</summary>
    static Fight SetUpChapter(SimulationWorld world, SimulationOptions options)
    {
        var game = world.Game;
        game.g_mode = GameMode.GM_CHAPTER;
        var (env, hero, opponents) = ChapterStage(CHAPTER, STAGE);
        var arena = world.CreateArena(env);
        var heroFighter = KRVResources.loadEntityByNme(hero).GetComponent<Character>()!;
        heroFighter.MANA_SPEED_FACTOR = 40;
        heroFighter.SetLevel(options.HeroLevel);
        var stick = world.Scene.CreateObject("Joystick").AddComponent(new OruJoystick { GamepadIndex = 0 });
        heroFighter.Joystick = stick;
        game.chapterHero = heroFighter;
        game.chapterOpponents.Clear();
        foreach (var name in opponents)
        {
            var opponent = KRVResources.loadEntityByNme(name).GetComponent<Character>()!;
            AiSetup.AttachChapterOpponent(opponent, CHAPTER);
            opponent.MANA_SPEED_FACTOR = 20;   // as the stage intro sets it
            game.chapterOpponents.Add(opponent);
        }
        return new Fight(arena, [heroFighter], [.. game.chapterOpponents], new ChaseBot());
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
