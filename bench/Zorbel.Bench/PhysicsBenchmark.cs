using System.Diagnostics;
using System.Globalization;
using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;

namespace Zorbel.Bench;

/// <summary>
/// Steps N ragdolls through the platform (scene step: hooks, teleport check, Aether step, pose
/// write-back, contact events) and the same ragdolls as bare Aether worlds (the library as
/// packaged, with the C runtime's maths and as the game loads it), alternating step by step in one
/// process, and compares them.
/// </summary>
public static class PhysicsBenchmark
{
    const float Dt = GameTime.DefaultFixedStep;

    public static int Run(string[] args)
    {
        int steps = 3000;
        double warmupSeconds = 2.0;
        int[] sizes = [2, 6, 20];
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--steps" when i + 1 < args.Length:
                    steps = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--warmup" when i + 1 < args.Length:
                    warmupSeconds = double.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--sizes" when i + 1 < args.Length:
                    sizes = args[++i].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
                    break;
                case "-h" or "--help":
                    Console.WriteLine("physics [--steps 3000] [--warmup 2.0 (seconds per size)] [--sizes 2,6,20]");
                    return 0;
                default:
                    Console.Error.WriteLine($"Unknown option '{args[i]}'.");
                    return 2;
            }
        }
#if DEBUG
        Console.WriteLine("warning: Debug build; run with -c Release for meaningful figures");
#endif
        Console.WriteLine($"physics: {RagdollLayout.Bones.Length}-part ragdolls with {RagdollLayout.Bones.Length - 1} limited hinges on static ground, " +
            $"solver {RagdollLayout.VelocityIterations}/{RagdollLayout.PositionIterations}, dt {Dt}s, {steps} timed steps after a warm-up of {warmupSeconds}s per size, the four sides stepping in turn, through every order");
        Console.WriteLine($".NET {Environment.Version}, {Environment.ProcessorCount} logical CPUs{(Environment.ProcessorCount == 1 ? " (pinned)" : "")}, GC {(System.Runtime.GCSettings.IsServerGC ? "server" : "workstation")}");
        Console.WriteLine();
        Console.WriteLine("| N | bodies | packaged raw median µs | C-runtime maths raw median µs | rewritten raw median µs | platform median µs | packaged raw p99 µs | C-runtime maths raw p99 µs | rewritten raw p99 µs | platform p99 µs | packaged ÷ rewritten | rewritten ÷ C-runtime maths | platform ÷ rewritten | platform B/step | GCs | same trajectory |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (int n in sizes) RunSize(n, steps, warmupSeconds);
        Console.WriteLine();
        Console.WriteLine("packaged raw: the physics library as the package ships it (diagnostics timing on); C-runtime maths raw: without the timing but with the C runtime's sine and cosine, as the game loaded it before; " +
            "rewritten raw: the library as the game loads it (no timing, portable maths); " +
            "platform: the scene step (hooks, teleport check, physics step, pose write-back, contact events) on the rewritten library.");
        return 0;
    }

    static void RunSize(int n, int steps, double warmupSeconds)
    {
        var platform = new PlatformRagdolls(n);
        var raw = new RawRagdolls(n);
        var packaged = PackagedPhysicsContext.Shared.Bind<Func<int, (Action<float> Step, Func<float[]> Poses)>>(typeof(RawRagdolls), nameof(RawRagdolls.Create))(n);
        var crt = CRuntimeMathsPhysics.Context.Bind<Func<int, (Action<float> Step, Func<float[]> Poses)>>(typeof(RawRagdolls), nameof(RawRagdolls.Create))(n);
        var scene = platform.Scene;
        var run = new Interleaved(
            () => Time(packaged.Step),
            () => Time(raw.Step),
            () => Time(crt.Step),
            () =>
            {
                long t0 = Stopwatch.GetTimestamp();
                scene.FixedStep();
                return Stopwatch.GetTimestamp() - t0;
            });
        // Long enough for the JIT's optimised tier and for the heap of ragdolls to form.
        run.Warm(500, warmupSeconds);
        int gcBefore = GC.CollectionCount(0);
        run.Run(steps);
        int gcs = GC.CollectionCount(0) - gcBefore;

        var poses = raw.Poses();
        string same = Same(poses, packaged.Poses(), "packaged") ?? Same(poses, crt.Poses(), "C-runtime maths") ?? Same(poses, PlatformPoses(platform), "platform") ?? "yes";
        const int Packaged = 0, Raw = 1, Crt = 2, Platform = 3;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {n} | {platform.Bodies.Count} | {run.Median(Packaged):F1} | {run.Median(Crt):F1} | {run.Median(Raw):F1} | {run.Median(Platform):F1} | {run.P99(Packaged):F1} | {run.P99(Crt):F1} | {run.P99(Raw):F1} | {run.P99(Platform):F1} | " +
            $"{run.Median(Packaged) / run.Median(Raw):F2}× | {run.Median(Raw) / run.Median(Crt):F3} | {run.Median(Platform) / run.Median(Raw):F3} | {run.BytesPerRound(Platform):F2} | {gcs} | {same} |"));
    }

    static long Time(Action<float> step)
    {
        long t0 = Stopwatch.GetTimestamp();
        step(Dt);
        return Stopwatch.GetTimestamp() - t0;
    }

    static float[] PlatformPoses(PlatformRagdolls platform) =>
        platform.Bodies.SelectMany(b => new[] { b.position.X, b.position.Y }).ToArray();

    /// <summary>Null when both ended on the same poses (the comparison was like for like), else how far apart.</summary>
    public static string? Same(float[] a, float[] b, string side)
    {
        if (a.Length != b.Length) return $"no ({side}: {b.Length} values, not {a.Length})";
        float worst = 0f;
        for (int i = 0; i < a.Length; i++) worst = MathF.Max(worst, MathF.Abs(a[i] - b[i]));
        return worst == 0f ? null : string.Create(CultureInfo.InvariantCulture, $"no ({side} {worst:G3} m apart)");
    }
}
