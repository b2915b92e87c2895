/*
 * Runs one benchmark chosen by the first command-line argument and hands it the remaining
 * arguments, so parsing options stays with the benchmark. Main searches the Benchmarks table and
 * PrintUsage prints the same table, so an entry added there is both runnable and listed. The
 * number a benchmark returns becomes the process exit code; Main itself returns 2 for a missing or
 * unknown name.
 */
namespace Zorbel.Bench;

/// <summary>Benchmark harness: <c>dotnet run -c Release --project bench/Zorbel.Bench -- &lt;benchmark&gt; [options]</c>.</summary>
public static class Program
{
    /// <summary>
    /// Names are compared exactly, case included, and the first match wins, so a second entry with
    /// the same name would never run.
    /// </summary>
    static readonly (string Name, string Summary, Func<string[], int> Run)[] Benchmarks =
    [
        ("physics", "ragdolls as bare physics worlds (packaged and rewritten library) and through the platform, interleaved", PhysicsBenchmark.Run),
        ("fight", "a live AI fight: the packaged and the rewritten bare physics step against whole game frames", FightBenchmark.Run),
        ("maths", "the portable sine and cosine against the C runtime's: physics and fight, pinned to one CPU and not, in separate processes", MathsBenchmark.Run),
        ("recording", "a chapter fight in the game as it ships, recorded and not: frame cost, bytes per frame, replay size", RecordingBenchmark.Run),
        ("rollback", "the rewindable PVP fight: save, restore and an 8-frame rewind with its replay on every frame, two and six fighters", RollbackBenchmark.Run),
        ("framelog", "percentiles of a frame log the game wrote with --frame-log FILE", FrameLogSummary.Run),
        ("online", "two game processes play online through the game's relay over four bad links, and a fuzz of random datagrams at the host", OnlineBenchmark.Run),
        ("torture", "hostile profiles, kills during saves, games started together, broken content: tables of outcomes", Torture.TortureCommand.Run),
    ];

    public static int Main(string[] args)
    {
        // The length test has to come first, because args[0] throws on an empty array.
        if (args.Length == 0 || args[0] is "-h" or "--help")
        {
            PrintUsage();
            return args.Length == 0 ? 2 : 0;
        }
        foreach (var b in Benchmarks)
        {
            // The slice drops the benchmark's name: "physics --steps 100" reaches
            // PhysicsBenchmark.Run as "--steps", "100". A name on its own gives an empty array,
            // not null.
            if (b.Name == args[0]) return b.Run(args[1..]);
        }
        Console.Error.WriteLine($"Unknown benchmark '{args[0]}'.");
        PrintUsage();
        return 2;
    }

    static void PrintUsage()
    {
        Console.WriteLine("usage: Zorbel.Bench <benchmark> [options]");
        foreach (var b in Benchmarks) Console.WriteLine($"  {b.Name,-10} {b.Summary}");
        Console.WriteLine("Run in Release; each benchmark prints its own options with --help.");
    }
}
