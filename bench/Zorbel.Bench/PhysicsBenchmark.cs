using System.Diagnostics;
using System.Globalization;
using Zorbel.Platform.Core;

namespace Zorbel.Bench;

/// <summary>
/// Steps N ragdolls through the platform (scene step: hooks, teleport check, Aether step, pose
/// write-back, contact events) and the same ragdolls as a bare Aether world, alternating step by
/// step in one process, and compares the two.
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
            $"solver {RagdollLayout.VelocityIterations}/{RagdollLayout.PositionIterations}, dt {Dt}s, {steps} timed steps after a warm-up of {warmupSeconds}s, platform and raw steps alternating");
        Console.WriteLine($".NET {Environment.Version}, {Environment.ProcessorCount} logical CPUs, GC {(System.Runtime.GCSettings.IsServerGC ? "server" : "workstation")}");
        Console.WriteLine();
        Console.WriteLine("| N | bodies | platform median µs | platform p99 µs | platform B/step | raw median µs | raw p99 µs | raw B/step | median ratio | GCs | same trajectory |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (int n in sizes) RunSize(n, steps, warmupSeconds);
        return 0;
    }

    static void RunSize(int n, int steps, double warmupSeconds)
    {
        var platform = new PlatformRagdolls(n);
        var raw = new RawRagdolls(n);
        var scene = platform.Scene;

        // Warm up long enough for the JIT's optimised tier and for the heap of ragdolls to form.
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < 500 || warm.Elapsed.TotalSeconds < warmupSeconds; i++)
        {
            scene.FixedStep();
            raw.Step(Dt);
        }

        var platformTicks = new long[steps];
        var rawTicks = new long[steps];
        long platformBytes = 0, rawBytes = 0;
        int gcBefore = GC.CollectionCount(0);
        for (int i = 0; i < steps; i++)
        {
            // Alternate which side goes first so caches and timer drift favour neither.
            if ((i & 1) == 0)
            {
                platformTicks[i] = TimePlatform(scene, ref platformBytes);
                rawTicks[i] = TimeRaw(raw, ref rawBytes);
            }
            else
            {
                rawTicks[i] = TimeRaw(raw, ref rawBytes);
                platformTicks[i] = TimePlatform(scene, ref platformBytes);
            }
        }
        int gcs = GC.CollectionCount(0) - gcBefore;

        double pMed = BenchStats.Percentile(platformTicks, 0.5), pP99 = BenchStats.Percentile(platformTicks, 0.99);
        double rMed = BenchStats.Percentile(rawTicks, 0.5), rP99 = BenchStats.Percentile(rawTicks, 0.99);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {n} | {platform.Bodies.Count} | {pMed:F1} | {pP99:F1} | {platformBytes / (double)steps:F2} | {rMed:F1} | {rP99:F1} | {rawBytes / (double)steps:F2} | {pMed / rMed:F3} | {gcs} | {SameTrajectory(platform, raw)} |"));
    }

    static long TimePlatform(Scene scene, ref long bytes)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        scene.FixedStep();
        long t1 = Stopwatch.GetTimestamp();
        bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        return t1 - t0;
    }

    static long TimeRaw(RawRagdolls raw, ref long bytes)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        raw.Step(Dt);
        long t1 = Stopwatch.GetTimestamp();
        bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        return t1 - t0;
    }


    /// <summary>Whether both worlds ended with the same poses, i.e. the comparison was like for like.</summary>
    static string SameTrajectory(PlatformRagdolls platform, RawRagdolls raw)
    {
        float worst = 0f;
        for (int i = 0; i < platform.Bodies.Count; i++)
        {
            var a = platform.Bodies[i].position;
            var b = raw.Bodies[i].Position;
            worst = MathF.Max(worst, MathF.Max(MathF.Abs(a.X - b.X), MathF.Abs(a.Y - b.Y)));
        }
        return worst == 0f ? "yes" : string.Create(CultureInfo.InvariantCulture, $"no ({worst:G3} m apart)");
    }
}
