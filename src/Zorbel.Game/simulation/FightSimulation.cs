using System.Diagnostics;
using System.Numerics;
using Oru.Content;
using Zorbel.Platform.Core;

namespace Oru.Simulation;

/// <summary>
/// Plays fights headless to their end (a death, every opponent down, the hero down) or the time
/// limit, and collects what happened. Each run is its own game session from seed + run index,
/// played through the mode's own screens; a run that throws is recorded as a fault and the next
/// run goes on.
/// </summary>
public static class FightSimulation
{
    public const string PVP_ARENA = "PVP_ARENA_1";
    public const int CHAPTER = 1;
    public const int STAGE = 1;

    /// <summary>The environment a scenario fights in.</summary>
    public static string ArenaOf(FightScenario scenario) => scenario switch
    {
        FightScenario.PvpAuto => PVP_ARENA,
        FightScenario.SurvivalBot => string.Join(" or ", Content().SurvivalArenas),
        _ => ChapterStage(CHAPTER, STAGE).Env,
    };

    /// <summary>The environment a run of <paramref name="options"/> fights in.</summary>
    public static string ArenaOf(SimulationOptions options) => options.Arena ?? ArenaOf(options.Scenario);

    /// <param name="watch">Called once the fight is set up, with its scene and every fighter in it, before the fight's first step.</param>
    public static SimulationSummary Run(SimulationOptions options, Action<RunResult>? progress = null, Action<Scene, IReadOnlyList<Character>>? watch = null)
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

    public static RunResult RunOnce(SimulationOptions options, int seed, Action<Scene, IReadOnlyList<Character>>? watch = null) => options.Scenario switch
    {
        FightScenario.PvpAuto => RunPvp(options, seed, watch),
        FightScenario.SurvivalBot => RunSurvival(options, seed, watch),
        _ => RunChapter(options, seed, watch),
    };

    /// <summary>What a scenario's start hands to <see cref="Play"/>: the fight to watch and how to steer, watch and decide it.</summary>
    sealed class Bout
    {
        public required SceneObject Arena;
        public required List<Character> First;
        public List<Character> Second = new();
        /// <summary>The first pad's stick for the next frame.</summary>
        public Func<Vector2> Steer = () => default;
        /// <summary>After each frame: fighters that came in, camera checks.</summary>
        public Action<FightMonitor> AfterFrame = _ => { };
        /// <summary>The outcome once the game's own screens have decided, else null.</summary>
        public required Func<RunOutcome?> Decide;
        /// <summary>Adds the scenario's own figures to the result.</summary>
        public Func<RunResult, RunResult> Finish = r => r;
    }

    /// <summary>
    /// One run in a fresh game session, the game as it ships: <paramref name="begin"/> starts the
    /// fight through the mode's screens, then frames pass until the fight is decided, faults or
    /// reaches the time limit, and the options' aftermath runs on. A run that throws is a fault.
    /// </summary>
    static RunResult Play(SimulationOptions options, int seed, Action<Scene, IReadOnlyList<Character>>? watch, Func<GameSession, Bout> begin)
    {
        var wall = Stopwatch.StartNew();
        GameSession? session = null;
        FightMonitor? monitor = null;
        double start = 0;
        try
        {
            session = new GameSession(seed, options.IsolateProfile);
            session.Game.profile.gameData.level = options.HeroLevel;
            var bout = begin(session);
            monitor = Watch(session.Scene, new Fight(bout.Arena, bout.First, bout.Second));
            watch?.Invoke(session.Scene, [.. bout.First, .. bout.Second]);
            var time = session.Scene.Time;
            start = time.FixedTime;
            long firstFrame = session.Frames;
            monitor.Clock = () => time.FixedTime - start;
            var outcome = RunOutcome.TimedOut;
            while (time.FixedTime - start < options.TimeLimit)
            {
                session.Frame(options.FrameTime, bout.Steer());
                bout.AfterFrame(monitor);
                if (monitor.Faults.Count > 0)
                {
                    outcome = RunOutcome.Faulted;
                    break;
                }
                if (bout.Decide() is { } decided)
                {
                    outcome = decided;
                    break;
                }
            }
            double length = time.FixedTime - start;
            double real = (session.Frames - firstFrame) * (double)options.FrameTime;
            Aftermath(options, outcome, time, () => session.Frame(options.FrameTime, Vector2.Zero));
            return bout.Finish(Result(seed, outcome, length, time, session.Frames, monitor, wall, monitor.Faults) with { RealLength = real });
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

    /// <summary>
    /// A PVP fight through the mode's screens: the main menu's button, the arena menu, the
    /// count-down, the fight screen's auto-play toggle; the fight screen's own end check decides,
    /// and its result screen names the winner.
    /// </summary>
    static RunResult RunPvp(SimulationOptions options, int seed, Action<Scene, IReadOnlyList<Character>>? watch) => Play(options, seed, watch, session =>
    {
        var game = session.Game;
        if (!session.StartPvp(ArenaOf(options), autoPlay: true, players: options.Players))
            throw new InvalidOperationException($"the PVP screens never started an auto-played fight (state {game.g_state})");
        var left = game.pvpHeroLeft!;
        var right = game.pvpHeroRight!;
        var fighters = game.PvpFighters.ToList();
        var camera = new CameraWatch(session.Scene);
        var arena = session.Scene.FindObjectsOfType<EnvModel>().Single(e => !e.SceneObject.IsTemplate && e.SceneObject.IsAlive).SceneObject;
        bool party = fighters.Count > 2;
        return new Bout
        {
            Arena = arena,
            // A party's odd seats (P1, P3) are the first side of the table, its even ones (P2, P4) the second.
            First = party ? fighters.Where((_, i) => i % 2 == 0).ToList() : [left],
            Second = party ? fighters.Where((_, i) => i % 2 == 1).ToList() : [right],
            AfterFrame = _ =>
            {
                if (game.g_state != GameState.GS_IN_GAME) return;
                if (party) camera.Record(fighters.Where(f => !f.IsDead()));
                else camera.Record([left, right]);
                camera.RecordView(arena);
            },
            Decide = () =>
            {
                if (game.g_state != GameState.GS_PVP_COMPLETE_GAME) return null;
                // The result screen reads a double knock-out as the right player's win.
                string text = UI.inst.GetUI<PVPCompletePanel>(nameof(PVPCompletePanel)).statTxt?.Text ?? "";
                if (party)
                {
                    int seat = PVPInGamePanel.WinnerSeat(game);
                    string expected = seat < 0 ? PVPCompletePanel.NOBODY_WIN : PvpParty.Label(seat) + " WINS !";
                    if (text != expected) throw new InvalidOperationException($"the PVP result screen reads \"{text}\"");
                    return seat < 0 ? RunOutcome.BothDied : fighters.IndexOf(game.pvpSeats[seat]!) % 2 == 0 ? RunOutcome.FirstSideWon : RunOutcome.SecondSideWon;
                }
                return left.IsDead() && right.IsDead() ? RunOutcome.BothDied
                    : text == PVPCompletePanel.LEFT_WIN ? RunOutcome.FirstSideWon
                    : text == PVPCompletePanel.RIGHT_WIN ? RunOutcome.SecondSideWon
                    : throw new InvalidOperationException($"the PVP result screen reads \"{text}\"");
            },
            Finish = r => r with
            {
                CameraFrames = camera.Frames,
                InViewFrames = camera.FramesInView,
                AllInViewFrames = camera.FramesInView,
                ViewFrames = camera.ViewFrames,
                BeyondFrames = camera.FramesBeyond,
            },
        };
    });

    /// <summary>
    /// A survival run as the main menu's button starts it: the chase bot on the hero's pad stick
    /// against whatever the spawner sends, until the spawner finds the hero dead and the result
    /// screen pays the kills.
    /// </summary>
    static RunResult RunSurvival(SimulationOptions options, int seed, Action<Scene, IReadOnlyList<Character>>? watch) => Play(options, seed, watch, session =>
    {
        var game = session.Game;
        int stars = game.profile.gameData.skull;
        if (!session.StartSurvival(options.Arena))
            throw new InvalidOperationException($"the survival count-down never started the run (state {game.g_state})");
        var hero = game.survivalHero!;
        var spawner = game.survivalComp!;
        var nearest = new CameraWatch(session.Scene);
        var every = new CameraWatch(session.Scene);
        var bot = new ChaseBot();
        int watched = 0;
        return new Bout
        {
            Arena = spawner.SceneObject,
            First = [hero],
            Steer = () => bot.Steer(hero, spawner.generatedOpponents, options.FrameTime),
            AfterFrame = monitor =>
            {
                // Each opponent is watched from the frame it comes through its door.
                for (; watched < spawner.generatedOpponents.Count; watched++) monitor.Watch(spawner.generatedOpponents[watched]);
                if (game.g_state != GameState.GS_IN_GAME) return;
                nearest.Record([hero, CameraWatch.Nearest(hero, spawner.generatedOpponents)]);
                nearest.RecordView(spawner.SceneObject);
                every.Record(spawner.generatedOpponents.Where(o => !o.IsDead() && o.SceneObject.IsAlive).Append(hero));
            },
            Decide = () => game.g_state == GameState.GS_SURVIVAL_COMPLETE_GAME ? RunOutcome.SecondSideWon : null,
            Finish = r =>
            {
                // The result screen pays as it starts.
                session.Host.RunFrames(2);
                return r with
                {
                    Kills = spawner.CountDeadOpponents(),
                    Reward = game.profile.gameData.skull - stars,
                    CameraFrames = nearest.Frames,
                    InViewFrames = nearest.FramesInView,
                    AllInViewFrames = every.FramesInView,
                    ViewFrames = nearest.ViewFrames,
                    BeyondFrames = nearest.FramesBeyond,
                };
            },
        };
    });

    /// <summary>
    /// A chapter stage played in the game as it ships: the stage intro builds the stage, the chase
    /// bot holds the hero's pad stick, and the battle screen's own check decides the fight.
    /// </summary>
    static RunResult RunChapter(SimulationOptions options, int seed, Action<Scene, IReadOnlyList<Character>>? watch) => Play(options, seed, watch, session =>
    {
        var game = session.Game;
        if (!session.StartChapterStage(ChapterIn(options), STAGE))
            throw new InvalidOperationException($"the stage intro never started the fight (state {game.g_state})");
        var hero = game.chapterHero!;
        var opponents = game.chapterOpponents.ToList();
        var bot = new ChaseBot { StandOffAfter = 20f, ClinchAfter = 10f, Detour = true };
        var camera = new CameraWatch(session.Scene);
        var arena = game.chapterEnvModel!.SceneObject;
        return new Bout
        {
            Arena = arena,
            AfterFrame = _ =>
            {
                if (game.g_state == GameState.GS_IN_GAME) camera.RecordView(arena);
            },
            Finish = r => r with { ViewFrames = camera.ViewFrames, BeyondFrames = camera.FramesBeyond },
            First = [hero],
            Second = opponents,
            Steer = () => bot.Steer(hero, opponents, options.FrameTime),
            // The battle screen has decided once it leaves the fight state.
            Decide = () => game.g_state switch
            {
                GameState.GS_LOSE_STAGE => RunOutcome.SecondSideWon,
                GameState.GS_COMPLETE_STAGE or GameState.GS_COMPLETE_CHAPTER => RunOutcome.FirstSideWon,
                _ => null,
            },
        };
    });

    static FightMonitor Watch(Scene scene, Fight fight)
    {
        var monitor = scene.CreateObject(nameof(FightMonitor)).AddComponent<FightMonitor>();
        monitor.Bounds = ArenaBounds.Of(fight.Arena);
        monitor.Arena = fight.Arena;
        foreach (var f in fight.First) monitor.Watch(f);
        foreach (var f in fight.Second) monitor.Watch(f);
        return monitor;
    }

    /// <summary>Once decided, the world runs on untouched for the options' aftermath, so what follows a knock-out can be seen.</summary>
    static void Aftermath(SimulationOptions options, RunOutcome outcome, GameTime time, Action frame)
    {
        if (outcome == RunOutcome.Faulted) return;
        for (double end = time.FixedTime + options.Aftermath; time.FixedTime < end;) frame();
    }

    static double Length(GameTime? time, double start) => time == null ? 0 : time.FixedTime - start;

    static RunResult Result(int seed, RunOutcome outcome, double length, GameTime? time, long frames, FightMonitor? monitor, Stopwatch wall, IReadOnlyList<string> faults) =>
        new(seed, outcome, length, monitor?.Hits ?? 0, monitor?.WeaponPickups ?? 0,
            frames, time?.StepCount ?? 0, wall.Elapsed.TotalSeconds, faults.ToList())
        {
            PropsMet = [.. monitor?.PropsMet ?? []],
            BombsGoneOff = monitor?.BombsGoneOff ?? 0,
            CoinsTaken = monitor?.CoinsTaken ?? 0,
        };

    sealed record Fight(SceneObject Arena, List<Character> First, List<Character> Second);

    /// <summary>The chapter whose first stage is fought: the one in the options' arena, if any.</summary>
    static int ChapterIn(SimulationOptions options)
    {
        if (options.Arena == null) return CHAPTER;
        var content = ContentLoader.FromDirectory(ContentLoader.DefaultDirectory);
        return content.Chapters.FirstOrDefault(c => c.Env == options.Arena)?.Id
            ?? throw new InvalidOperationException($"no chapter is fought in {options.Arena}; chapter arenas: {string.Join(", ", content.Chapters.Select(c => c.Env))}");
    }

    static ContentLoader Content() => ContentLoader.FromDirectory(ContentLoader.DefaultDirectory);

    /// <summary>The environment, hero and opponents of a chapter stage, from the content file.</summary>
    static (string Env, string Hero, IReadOnlyList<string> Opponents) ChapterStage(int chapterId, int stageIdx)
    {
        var content = ContentLoader.FromDirectory(ContentLoader.DefaultDirectory);
        var chapter = content.Chapters.First(c => c.Id == chapterId);
        var stage = chapter.Stages.First(s => s.StageIdx == stageIdx);
        return (chapter.Env, chapter.Hero, stage.Opponents);
    }
}
