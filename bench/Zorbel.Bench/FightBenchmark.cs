using System.Diagnostics;
using System.Globalization;
using Oru;
using Oru.Simulation;
using Zorbel.Platform.Physics;

namespace Zorbel.Bench;

/// <summary>
/// A headless AI fight of six PVP heroes (three a side) in the PVP arena: whole frames (game hooks,
/// platform, physics, contact events; no drawing) of one scene against the bare Aether step of an
/// identical second scene, run in the same process, frames alternating, with allocation counts and a
/// check that both scenes stayed on the same trajectory. Slow motion is held off (time scale 1), so
/// every frame has exactly one physics step.
/// </summary>
public static class FightBenchmark
{
    const float Dt = Zorbel.Platform.Core.GameTime.DefaultFixedStep;

    public static int Run(string[] args)
    {
        int frames = 3000, seed = 1, perSide = 3;
        double warmupSeconds = 2.0;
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
                case "--per-side" when i + 1 < args.Length:
                    perSide = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "-h" or "--help":
                    Console.WriteLine("fight [--frames 3000] [--warmup 2.0 (seconds)] [--seed 1] [--per-side 3]");
                    return 0;
                default:
                    Console.Error.WriteLine($"Unknown option '{args[i]}'.");
                    return 2;
            }
        }
#if DEBUG
        Console.WriteLine("warning: Debug build; run with -c Release for meaningful figures");
#endif
        var game = new Fight(seed, perSide);
        var raw = new Fight(seed, perSide);
        var stepper = new SceneStepper(raw.World.Scene);
        Console.WriteLine($"fight: {2 * perSide} fighters under the AI in {FightSimulation.PVP_ARENA}, {game.Bodies.Count} bodies, dt {Dt}s, " +
            $"{frames} timed frames after a warm-up of {warmupSeconds}s; whole game frames against the bare Aether step of an identical scene, alternating");
        Console.WriteLine($".NET {Environment.Version}, {Environment.ProcessorCount} logical CPUs, GC {(System.Runtime.GCSettings.IsServerGC ? "server" : "workstation")}");
        Console.WriteLine();

        var warm = Stopwatch.StartNew();
        for (int i = 0; i < 500 || warm.Elapsed.TotalSeconds < warmupSeconds; i++)
        {
            game.Frame();
            raw.Frame(stepper);
        }

        var frameTicks = new long[frames];
        var rawTicks = new long[frames];
        var frameBytes = new long[frames];
        int gcBefore = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            if ((i & 1) == 0)
            {
                frameTicks[i] = game.TimedFrame(out frameBytes[i]);
                rawTicks[i] = raw.Frame(stepper);
            }
            else
            {
                rawTicks[i] = raw.Frame(stepper);
                frameTicks[i] = game.TimedFrame(out frameBytes[i]);
            }
        }
        int gcs = GC.CollectionCount(0) - gcBefore;
        double fMed = BenchStats.Percentile(frameTicks, 0.5), fP99 = BenchStats.Percentile(frameTicks, 0.99);
        double rMed = BenchStats.Percentile(rawTicks, 0.5), rP99 = BenchStats.Percentile(rawTicks, 0.99);
        double realTime = Dt * 1e6 / fMed;
        var sortedBytes = (long[])frameBytes.Clone();
        Array.Sort(sortedBytes);
        long medianBytes = sortedBytes[frames / 2];
        int busyFrames = frameBytes.Count(b => b > medianBytes);
        Console.WriteLine("| fighters | bodies | frame median µs | frame p99 µs | B/frame mean | B/frame median | frames above median B | raw Aether median µs | raw p99 µs | median ratio | GCs | real-time factor | hits | alive at end | same trajectory |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {2 * perSide} | {game.Bodies.Count} | {fMed:F1} | {fP99:F1} | {frameBytes.Sum() / (double)frames:F2} | {medianBytes} | {busyFrames} | {rMed:F1} | {rP99:F1} | {fMed / rMed:F3} | {gcs} | {realTime:F0}× | {game.Hits} | {game.Alive} | {SameTrajectory(game, raw)} |"));
        Console.WriteLine();
        Console.WriteLine("Frames above the median allocate for events: hits (blood, log text, knock-back), deaths (grave, dropped weapon).");
        game.World.Dispose();
        raw.World.Dispose();
        return 0;
    }


    static string SameTrajectory(Fight a, Fight b)
    {
        float worst = 0f;
        for (int i = 0; i < a.Bodies.Count; i++)
        {
            var p = a.Bodies[i].position;
            var q = b.Bodies[i].position;
            worst = MathF.Max(worst, MathF.Max(MathF.Abs(p.X - q.X), MathF.Abs(p.Y - q.Y)));
        }
        return worst == 0f ? "yes" : string.Create(CultureInfo.InvariantCulture, $"no ({worst:G3} m apart)");
    }

    /// <summary>One scene of the fight with its singletons, fighters and their bodies.</summary>
    sealed class Fight
    {
        public readonly SimulationWorld World;
        public readonly List<Character> Fighters = new();
        public readonly List<Rigidbody> Bodies = new();
        readonly SceneStatics _statics;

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
            _statics = SceneStatics.Capture();
        }

        Character Spawn(string template, float x)
        {
            var f = KRVResources.loadEntityByNme(template).GetComponent<Character>()!;
            var body = f._actorBody!;
            f.SceneObject.Position += new System.Numerics.Vector3(x - body.Position.X, 0f, 0f);
            f.SetLevel(1);
            AiSetup.AttachPvp(f, autoPlay: true);
            return f;
        }

        public int Alive => Fighters.Count(f => !f.IsDead());

        public void Frame()
        {
            _statics.Restore();
            World.Scene.Time.TimeScale = 1f;
            World.Scene.Tick(Dt);
        }

        public long TimedFrame(out long bytes)
        {
            _statics.Restore();
            World.Scene.Time.TimeScale = 1f;
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            World.Scene.Tick(Dt);
            long t1 = Stopwatch.GetTimestamp();
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            CountHits();
            return t1 - t0;
        }

        readonly List<ActorState> _states = new();

        /// <summary>Fighters struck since the last look, counted from outside the timed frame.</summary>
        public int Hits { get; private set; }

        void CountHits()
        {
            while (_states.Count < Fighters.Count) _states.Add(ActorState.SLEEP);
            for (int i = 0; i < Fighters.Count; i++)
            {
                var now = Fighters[i]._actorState;
                if (now is ActorState.HURT or ActorState.DEAD && _states[i] is not (ActorState.HURT or ActorState.DEAD or ActorState.TERMINATE)) Hits++;
                _states[i] = now;
            }
        }

        public long Frame(SceneStepper stepper)
        {
            _statics.Restore();
            World.Scene.Time.TimeScale = 1f;
            return stepper.Frame(Dt);
        }
    }
}
