using System.Diagnostics;
using System.Globalization;
using Karvo;
using Oru;
using Oru.Simulation;
using Zorbel.Platform.Physics;

namespace Zorbel.Bench;

/// <summary>
/// A live headless AI fight of PVP heroes in the PVP arena, timed three ways in one process, frames
/// in turn: the bare physics step of the scene on the packaged physics library, the same on the
/// rewritten library the game loads, and whole game frames (game hooks, platform, physics, contact
/// events, hits; no drawing). Every fighter's health is topped up after each frame, outside the
/// timing, so the fight never thins out and hits keep landing through the timed window; slow motion
/// is held off (time scale 1), so every frame has exactly one physics step. All three scenes do the
/// same, so they stay on one trajectory, which the last column checks.
/// </summary>
public static class FightBenchmark
{
    const float Dt = Zorbel.Platform.Core.GameTime.DefaultFixedStep;

    public static int Run(string[] args)
    {
        int frames = 30000, seed = 1, perSide = 3;
        string? only = null;
        double warmupSeconds = 3.0;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length:
                    frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--warmup" when i + 1 < args.Length:
                    warmupSeconds = double.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--seed" when i + 1 < args.Length:
                    seed = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--only" when i + 1 < args.Length && OnlySides.Contains(args[i + 1]):
                    only = args[++i];
                    break;
                case "--per-side" when i + 1 < args.Length:
                    perSide = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "-h" or "--help":
                    Console.WriteLine($"fight [--frames 30000] [--warmup 3.0 (seconds)] [--seed 1] [--per-side 3] [--only {string.Join('|', OnlySides)} (that side alone)]");
                    return 0;
                default:
                    Console.Error.WriteLine($"Unknown option '{args[i]}'.");
                    return 2;
            }
        }
#if DEBUG
        Console.WriteLine("warning: Debug build; run with -c Release for meaningful figures");
#endif
        if (only != null) return RunOnly(only, frames, warmupSeconds, seed, perSide);
        var game = new Fight(seed, perSide);
        var raw = new Fight(seed, perSide);
        var stepper = new SceneStepper(raw.World.Scene);
        var packaged = PackagedPhysicsContext.Shared.Bind<Func<int, int, (Func<long> Frame, Func<float[]> Poses, Action Dispose)>>(typeof(FightBenchmark), nameof(RawFight))(seed, perSide);
        // The same two ways on the library with the C runtime's sine and cosine, as the game had it before.
        var crtRaw = CRuntimeMathsPhysics.Context.Bind<Func<int, int, (Func<long> Frame, Func<float[]> Poses, Action Dispose)>>(typeof(FightBenchmark), nameof(RawFight))(seed, perSide);
        var crtGame = CRuntimeMathsPhysics.Context.Bind<Func<int, int, (Func<long> Frame, Func<float[]> Poses, Action Dispose)>>(typeof(FightBenchmark), nameof(GameFight))(seed, perSide);
        Console.WriteLine($"fight: {2 * perSide} fighters under the AI in {FightSimulation.PVP_ARENA}, {game.Bodies.Count} bodies, dt {Dt}s, " +
            $"{frames} timed frames after a warm-up of {warmupSeconds}s; health topped up after every frame, fighters back on their marks every {Fight.RestageFrames} frames, slow motion off");
        Console.WriteLine($".NET {Environment.Version}, {Environment.ProcessorCount} logical CPUs{(Environment.ProcessorCount == 1 ? " (pinned)" : "")}, GC {(System.Runtime.GCSettings.IsServerGC ? "server" : "workstation")}");
        Console.WriteLine();

        int hits = 0, hitFrames = 0;
        var run = new Interleaved(packaged.Frame, crtRaw.Frame, () => raw.RawFrame(stepper), crtGame.Frame, game.TimedFrame)
        {
            AfterRound = i =>
            {
                int struck = game.CountHits();
                if (i >= 0 && struck > 0)
                {
                    hits += struck;
                    hitFrames++;
                }
            },
        };
        // Two re-stagings in the warm-up, so every path of the fight is compiled before the timing.
        run.Warm(2 * Fight.RestageFrames + 500, warmupSeconds);
        int gcBefore = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
        stepper.StepBytes = 0;
        run.Run(frames);
        int gcs = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2) - gcBefore;

        const int Packaged = 0, CrtRaw = 1, Raw = 2, CrtGame = 3, Ours = 4;
        long ourBytes = run.Bytes[Ours].Sum();
        // Both scenes run one trajectory, so the library allocates the same in each; the rest is the game's.
        long libraryBytes = stepper.StepBytes;
        long gameBytes = ourBytes - libraryBytes;
        double wallSeconds = run.Ticks[Ours].Sum() / (double)Stopwatch.Frequency;
        var poses = game.Poses();
        string same = PhysicsBenchmark.Same(poses, raw.Poses(), "rewritten raw") ?? PhysicsBenchmark.Same(poses, packaged.Poses(), "packaged raw") ??
            PhysicsBenchmark.Same(poses, crtRaw.Poses(), "C-runtime maths raw") ?? PhysicsBenchmark.Same(poses, crtGame.Poses(), "C-runtime maths game") ?? "yes";
        Console.WriteLine("| fighters | bodies | packaged raw median µs | rewritten raw median µs | game frame median µs | packaged raw p99 µs | rewritten raw p99 µs | game frame p99 µs | packaged ÷ rewritten | game ÷ rewritten | B/frame | B/hit | of which the physics library B/frame | game and platform B/frame | game and platform B/hit | hits (frames with hits) | GCs | game time ÷ wall time | same trajectory |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {2 * perSide} | {game.Bodies.Count} | {run.Median(Packaged):F1} | {run.Median(Raw):F1} | {run.Median(Ours):F1} | {run.P99(Packaged):F1} | {run.P99(Raw):F1} | {run.P99(Ours):F1} | " +
            $"{run.Median(Packaged) / run.Median(Raw):F2}× | {run.Median(Ours) / run.Median(Raw):F3} | {ourBytes / (double)frames:F2} | {(hits > 0 ? ourBytes / (double)hits : 0):F1} | {libraryBytes / (double)frames:F2} | {gameBytes / (double)frames:F2} | {(hits > 0 ? gameBytes / (double)hits : 0):F1} | {hits} ({hitFrames}) | {gcs} | " +
            $"{frames * Dt / wallSeconds:F0}× | {same} |"));
        Console.WriteLine();
        Console.WriteLine("| fighters | C-runtime maths raw median µs | portable maths raw median µs | portable ÷ C-runtime step | C-runtime maths game frame median µs | portable maths game frame median µs | portable ÷ C-runtime frame | C-runtime raw p99 µs | portable raw p99 µs | C-runtime frame p99 µs | portable frame p99 µs |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {2 * perSide} | {run.Median(CrtRaw):F1} | {run.Median(Raw):F1} | {run.Median(Raw) / run.Median(CrtRaw):F3} | {run.Median(CrtGame):F1} | {run.Median(Ours):F1} | {run.Median(Ours) / run.Median(CrtGame):F3} | " +
            $"{run.P99(CrtRaw):F1} | {run.P99(Raw):F1} | {run.P99(CrtGame):F1} | {run.P99(Ours):F1} |"));
        Console.WriteLine();
        Console.WriteLine("B/hit is every byte the game frames allocated in the window over the hits in it; the physics library's share is what its step allocated in the identical rewritten-raw scene " +
            "(its buffers growing past the room the platform made for the scene's fixtures, at a new high of overlapping pairs). GCs counts collections of every generation during the window. " +
            "Game time ÷ wall time: physics time simulated per second of game-frame time, on one core.");
        packaged.Dispose();
        crtRaw.Dispose();
        crtGame.Dispose();
        game.World.Dispose();
        raw.World.Dispose();
        return 0;
    }

    /// <summary>The sides <c>--only</c> times alone: the bare step and the game frame, with either maths.</summary>
    public static readonly string[] OnlySides = ["c-runtime-raw", "portable-raw", "c-runtime-game", "portable-game"];

    /// <summary>
    /// One side alone in this process, for comparisons across processes: each side's fight runs in
    /// a load context of its own (the portable one too, bound to the library the game loads), so
    /// both are compiled and laid out alike. Prints one line the maths benchmark reads.
    /// </summary>
    static int RunOnly(string side, int frames, double warmupSeconds, int seed, int perSide)
    {
        var context = side.StartsWith("c-runtime", StringComparison.Ordinal)
            ? CRuntimeMathsPhysics.Context
            : PackagedPhysicsContext.For(PackagedPhysicsContext.LoadedPath, "portable-maths-physics");
        string method = side.EndsWith("-raw", StringComparison.Ordinal) ? nameof(RawFight) : nameof(GameFight);
        var fight = context.Bind<Func<int, int, (Func<long> Frame, Func<float[]> Poses, Action Dispose)>>(typeof(FightBenchmark), method)(seed, perSide);
        var run = new Interleaved(fight.Frame);
        run.Warm(2 * Fight.RestageFrames + 500, warmupSeconds);
        run.Run(frames);
        fight.Dispose();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"only {side}: median {run.Median(0):F1} µs, p99 {run.P99(0):F1} µs over {frames} frames, {Environment.ProcessorCount} CPUs"));
        return 0;
    }

    /// <summary>
    /// A fight scene stepped by its bare physics step, as framework delegates so the packaged
    /// physics context can build one: the frame (returning the ticks of the physics step), the
    /// poses and the clean-up.
    /// </summary>
    public static (Func<long> Frame, Func<float[]> Poses, Action Dispose) RawFight(int seed, int perSide)
    {
        var fight = new Fight(seed, perSide);
        var stepper = new SceneStepper(fight.World.Scene);
        return (() => fight.RawFrame(stepper), fight.Poses, fight.World.Dispose);
    }

    /// <summary>The same as <see cref="RawFight"/>, timing whole game frames.</summary>
    public static (Func<long> Frame, Func<float[]> Poses, Action Dispose) GameFight(int seed, int perSide)
    {
        var fight = new Fight(seed, perSide);
        return (fight.TimedFrame, fight.Poses, fight.World.Dispose);
    }

    /// <summary>One scene of the fight with its singletons, fighters and their bodies.</summary>
    sealed class Fight
    {
        public readonly SimulationWorld World;
        public readonly List<Character> Fighters = new();
        public readonly List<Rigidbody> Bodies = new();
        readonly SceneStatics _statics;
        readonly int[] _fullHealth;
        readonly bool[] _struck;
        readonly System.Numerics.Vector3[] _start;
        long _frames;

        public Fight(int seed, int perSide)
        {
            World = new SimulationWorld(seed);
            var g = World.Game;
            g.g_mode = GameMode.GM_PVP;
            World.CreateArena(FightSimulation.PVP_ARENA);
            for (int i = 0; i < perSide; i++)
            {
                Fighters.Add(Spawn(FighterTemplates.PVP_HERO_LEFT, -4f - 1.8f * i));
                Fighters.Add(Spawn(FighterTemplates.PVP_HERO_RIGHT, 4f + 1.8f * i));
            }
            g.pvpHeroLeft = Fighters[0];
            g.pvpHeroRight = Fighters[1];
            foreach (var f in Fighters) Bodies.AddRange(f.SceneObject.GetComponentsInChildren<Rigidbody>());
            g.g_state = GameState.GS_IN_GAME;
            _fullHealth = Fighters.Select(f => f.hp).ToArray();
            _struck = new bool[Fighters.Count];
            _start = Fighters.Select(f => f._actorBody!.Position).ToArray();
            _statics = SceneStatics.Capture();
        }

        static Character Spawn(string template, float x)
        {
            var f = KRVResources.loadEntityByNme(template).GetComponent<Character>()!;
            var body = f._actorBody!;
            f.SceneObject.Position += new System.Numerics.Vector3(x - body.Position.X, 0f, 0f);
            f.SetLevel(1);
            AiSetup.AttachPvp(f, autoPlay: true);
            return f;
        }

        public long TimedFrame()
        {
            _statics.Restore();
            World.Scene.Time.TimeScale = 1f;
            long t0 = Stopwatch.GetTimestamp();
            World.Scene.Tick(Dt);
            long t1 = Stopwatch.GetTimestamp();
            KeepAlive();
            return t1 - t0;
        }

        public long RawFrame(SceneStepper stepper)
        {
            _statics.Restore();
            World.Scene.Time.TimeScale = 1f;
            long ticks = stepper.Frame(Dt);
            KeepAlive();
            return ticks;
        }

        /// <summary>Game frames between re-stagings: left alone, the AI ends up in a heap where few new blows begin.</summary>
        public const int RestageFrames = 2500;

        // Outside the timed part; every scene does the same at the same frame, so they stay alike.
        void KeepAlive()
        {
            for (int i = 0; i < Fighters.Count; i++) Fighters[i].hp = _fullHealth[i];
            if (++_frames % RestageFrames != 0) return;
            // Each fighter back to where it started; the scene teleports its bodies along.
            for (int i = 0; i < Fighters.Count; i++) Fighters[i].SceneObject.Position += _start[i] - Fighters[i]._actorBody!.Position;
        }

        /// <summary>Fighters struck since the last look (turned HURT), counted from outside the timed frame.</summary>
        public int CountHits()
        {
            int hits = 0;
            for (int i = 0; i < Fighters.Count; i++)
            {
                bool now = Fighters[i]._actorState is ActorState.HURT or ActorState.DEAD;
                if (now && !_struck[i]) hits++;
                _struck[i] = now;
            }
            return hits;
        }

        public float[] Poses()
        {
            var poses = new float[Bodies.Count * 2];
            for (int i = 0; i < Bodies.Count; i++)
            {
                poses[2 * i] = Bodies[i].position.X;
                poses[2 * i + 1] = Bodies[i].position.Y;
            }
            return poses;
        }
    }
}
