/*
 * Runs the built game once per content break and tallies how each run ended. Run chooses the
 * breaks, then gives each worker its own copy of the game folder and lets the workers drain one
 * shared queue. RunOne puts a break into the worker's copy, starts the game there, sorts the
 * result by exit code and error output, and puts the intact file back for the next break. The game
 * must already be built, since its output folder is the source of the copies and of the restored
 * files.
 */
using System.Globalization;

namespace Zorbel.Bench.Torture;

/// <summary>
/// <c>torture content</c>: each break of <see cref="ContentBreaks"/> put into a copy of the built game
/// and the game run headless for a few frames (a map in the practice room of its arena, so it is
/// built too). A break may be harmless (the game runs, exit 0) or reported (exit 3, every problem a
/// line naming its file); a stack trace, another exit code, a hang or a problem line that names no
/// file counts against it.
/// </summary>
public static class ContentTorture
{
    public const string Ran = "harmless, ran";
    public const string Reported = "reported, exit 3";
    public const string StackTrace = "stack traces";
    public const string OtherExit = "other exits";
    public const string Unnamed = "problem naming no file";
    public const string NotRefused = "not refused by name";

    /// <summary>The content folder of the built game, where the breaks start from.</summary>
    public static string ContentDirectory => Path.Combine(Path.GetDirectoryName(GameBinaries.Game)!, "content");

    public static TortureTable Run(int seed, int? sample, int workers, Action<string>? progress = null)
    {
        var all = ContentBreaks.All(ContentDirectory);
        // A sample is seeded: the same --seed and --count try the same breaks.
        var rng = new Random(seed);
        // The shuffle draws one key per break in list order, so a seed repeats its sample only
        // while the list of breaks stays the same. With no sample, or one as large as the list,
        // the breaks keep their order.
        var breaks = sample is int n && n < all.Count ? [.. all.OrderBy(_ => rng.Next()).Take(n)] : all;
        return Run($"torture content --seed {seed}: {breaks.Count:N0} of {all.Count:N0} content breaks, each run through the game", breaks, workers, progress);
    }

    public static TortureTable Run(string title, IReadOnlyList<ContentBreak> breaks, int workers, Action<string>? progress = null)
    {
        string gameDir = Path.GetDirectoryName(GameBinaries.Game)!;
        var table = new TortureTable(title, [Ran, Reported, StackTrace, OtherExit, Unnamed, NotRefused], [StackTrace, OtherExit, Unnamed, NotRefused]);
        string root = Directory.CreateTempSubdirectory("zorbel-torture-content-").FullName;
        int done = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            var queue = new System.Collections.Concurrent.ConcurrentQueue<ContentBreak>(breaks);
            // Iterates over workers, not breaks, because copying the game is the costly part: 8
            // workers and 3 breaks make 3 copies. Zero workers is refused by ParallelOptions.
            Parallel.For(0, Math.Min(workers, breaks.Count), new ParallelOptions { MaxDegreeOfParallelism = workers }, w =>
            {
                string copy = Path.Combine(root, "game" + w.ToString(CultureInfo.InvariantCulture));
                GameBinaries.CopyDirectory(gameDir, copy);
                while (queue.TryDequeue(out var b))
                {
                    // The data folder belongs to the worker, so games running at the same moment
                    // do not share one; it is kept from break to break.
                    var (outcome, detail) = RunOne(copy, gameDir, b, Path.Combine(root, "data" + w.ToString(CultureInfo.InvariantCulture)));
                    lock (table)
                    {
                        table.Add(b.Family, outcome);
                        if (detail != null) table.Example(detail);
                    }
                    int k = Interlocked.Increment(ref done);
                    if (progress != null && k % 100 == 0) progress($"  {k:N0} of {breaks.Count:N0} breaks ({clock.Elapsed.TotalSeconds:F0} s)");
                }
            });
            table.Note($"{breaks.Count:N0} runs in {clock.Elapsed.TotalSeconds:F0} s, {workers} at a time; maps are opened in the practice room of their arena, the JSON files in the game.");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
        return table;
    }

    private static (string, string?) RunOne(string copy, string gameDir, ContentBreak b, string data)
    {
        string target = Path.Combine(copy, "content", b.File);
        try
        {
            if (b.What == "missing") File.Delete(target);
            else File.WriteAllBytes(target, b.Bytes);
            List<string> args = ["--headless", "--frames", "3", "--data-dir", data];
            if (b.Arena != null) args.AddRange(["--arena", b.Arena]);
            using var child = GameBinaries.Start(Path.Combine(copy, "zorbel.dll"), [.. args]);
            // A hang is filed under other exits. Finish has killed the child by then, so the file
            // can be restored.
            if (!child.Finish(TimeSpan.FromSeconds(60))) return (OtherExit, $"{b.File} {b.What}: no exit in 60 s");
            string err = child.Err;
            string where = $"{b.File} {b.What}";
            // Checked before the exit code, so a run that prints a trace counts as one even when
            // it exits 0 or 3.
            if (err.Contains("   at ", StringComparison.Ordinal) || err.Contains("Unhandled exception", StringComparison.Ordinal))
                return (StackTrace, $"{where}: {err.Split('\n').FirstOrDefault(l => l.Length > 0)}");
            int code = child.Process.ExitCode;
            // A break with an expected text must exit 3 and print it; running on with exit 0 is a
            // failure here, not "harmless". One that passes must still name its file below.
            if (b.Expect != null && (code != 3 || !err.Contains(b.Expect, StringComparison.Ordinal)))
                return (NotRefused, $"{where}: exit {code}, no line saying \"{b.Expect}\": {err.Trim()}");
            if (code == 0) return (Ran, null);
            if (code != 3) return (OtherExit, $"{where}: exit {code}: {err.Trim()}");
            string[] lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            int head = Array.FindIndex(lines, l => l.StartsWith("zorbel: the game content is broken:", StringComparison.Ordinal));
            string[] problems = head < 0 ? [] : lines[(head + 1)..];
            if (problems.Length == 0) return (OtherExit, $"{where}: exit 3 without the problems: {err.Trim()}");
            string name = Path.GetFileName(b.File);
            // One line starting with the bare file name and a colon is enough, whatever folder the
            // file is in.
            if (!problems.Any(p => p.TrimStart().StartsWith(name + ":", StringComparison.Ordinal)))
                return (Unnamed, $"{where}: {problems[0].Trim()}");
            return (Reported, null);
        }
        finally
        {
            // Runs on every return path, and also brings back a file that was deleted.
            File.Copy(Path.Combine(gameDir, "content", b.File), target, overwrite: true);
        }
    }
}
