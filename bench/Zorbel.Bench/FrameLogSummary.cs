/*
 * Reads the whole log into rows of numbers, drops the first rows as start-up, then prints one
 * Markdown table line per column. Rows keep the file's column order without the leading frame
 * number, so a column is found by its index alone. The exit code is 0 on success or help, 2 on
 * wrong usage and 1 when no rows are left.
 */
using System.Globalization;

namespace Zorbel.Bench;

/// <summary>
/// Reads a frame log the game wrote with <c>--frame-log FILE</c> and prints the percentiles of each
/// column, the frames over 33 ms and the time to the first frame.
/// </summary>
public static class FrameLogSummary
{
    /// <summary>
    /// The order must match the log's fields after the frame number, since r[c] is labelled with
    /// Columns[c].
    /// </summary>
    static readonly string[] Columns = ["update_us", "draw_us", "swap_us", "frame_us"];

    public static int Run(string[] args)
    {
        if (args.Length == 0 || args[0] is "-h" or "--help")
        {
            Console.WriteLine("framelog FILE [--skip N (first frames left out, default 60)]");
            return args.Length == 0 ? 2 : 0;
        }
        int skip = 60;
        // The option counts only as the second of exactly three arguments; any other count or
        // order ends in the usage line.
        if (args.Length == 3 && args[1] == "--skip") skip = int.Parse(args[2], CultureInfo.InvariantCulture);
        else if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: framelog FILE [--skip N]");
            return 2;
        }
        string? first = null;
        var rows = new List<long[]>();
        foreach (var line in File.ReadLines(args[0]))
        {
            if (line.StartsWith('#'))
            {
                // Comment lines may stand anywhere; the last one wins and is printed in the
                // heading.
                first = line.TrimStart('#', ' ');
                continue;
            }
            if (line.StartsWith("frame,", StringComparison.Ordinal) || line.Length == 0) continue;
            // Skip(1) drops the frame number, so "7,100,200,300,600" becomes [100, 200, 300, 600].
            // A field that isn't a whole number throws and ends the run.
            rows.Add(line.Split(',').Skip(1).Select(v => long.Parse(v, CultureInfo.InvariantCulture)).ToArray());
        }
        var timed = rows.Skip(skip).ToList();
        if (timed.Count == 0)
        {
            Console.Error.WriteLine($"{args[0]}: no frames after the first {skip}.");
            return 1;
        }
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"{args[0]}: {timed.Count} frames (the first {skip} left out); {first ?? "no first-frame time"}");
        Console.WriteLine();
        Console.WriteLine("| column | median ms | p99 ms | max ms | mean ms |");
        Console.WriteLine("|---|---|---|---|---|");
        for (int c = 0; c < Columns.Length; c++)
        {
            var v = timed.Select(r => r[c]).Order().ToArray();
            Console.WriteLine(string.Create(inv, $"| {Columns[c]} | {Rank(v, 0.5) / 1000.0:F2} | {Rank(v, 0.99) / 1000.0:F2} | {v[^1] / 1000.0:F2} | {v.Average() / 1000.0:F2} |"));
        }
        // Index 3 is frame_us, so the limits below are in microseconds: 33_000 is 33 ms.
        var frames = timed.Select(r => r[3]).ToArray();
        Console.WriteLine();
        Console.WriteLine(string.Create(inv, $"frames over 33 ms: {frames.Count(f => f > 33_000)}; over 17.5 ms: {frames.Count(f => f > 17_500)}. Percentiles are nearest-rank over the raw frame times."));
        return 0;
    }

    /// <summary>
    /// Needs ascending input that isn't empty; 200 values at p 0.5 give index 99.
    /// </summary>
    static long Rank(long[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
