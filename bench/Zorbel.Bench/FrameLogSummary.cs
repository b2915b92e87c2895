/*
 * Turns a frame log into a small Markdown table of timings and an exit code. The public entry
 * point forwards to an overload that takes its writers, so output and errors can be captured. That
 * overload checks the arguments, parses the whole file through Row, drops the first rows, then
 * sorts one column at a time and takes percentiles with Rank. A single malformed row ends the run
 * before any table is printed.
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
    /// Same order as the fields after the frame number. The index is used to read a row, and index
    /// 3 is read again below as the whole frame time.
    /// </summary>
    static readonly string[] Columns = ["update_us", "draw_us", "swap_us", "frame_us"];

    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Bad arguments or a file that is not a frame log get one line on <paramref name="error"/> and a non-zero exit code.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length == 0 || args[0] is "-h" or "--help")
        {
            output.WriteLine("framelog FILE [--skip N (first frames left out, default 60)]");
            // Asking for help succeeds with 0; giving no arguments prints the same text but counts
            // as a usage error.
            return args.Length == 0 ? 2 : 0;
        }
        int skip = 60;
        bool skipGiven = args.Length == 3 && args[1] == "--skip";
        // NumberStyles.None takes digits only, so a sign or a space is refused. Without --skip,
        // exactly one argument is allowed.
        if (skipGiven && (!int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out skip)) || !skipGiven && args.Length != 1)
        {
            error.WriteLine("usage: framelog FILE [--skip N]");
            return 2;
        }
        string? first = null;
        var rows = new List<long[]>();
        string[] lines;
        try
        {
            lines = File.ReadAllLines(args[0]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"framelog: cannot read '{args[0]}': {e.Message}");
            return 1;
        }
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            if (line.StartsWith('#'))
            {
                // With several # lines, the last one is reported.
                first = line.TrimStart('#', ' ');
                continue;
            }
            if (line.StartsWith("frame,", StringComparison.Ordinal) || line.Length == 0) continue;
            var row = Row(line);
            if (row == null)
            {
                error.WriteLine($"{args[0]}:{n + 1}: not a frame log row ({Columns.Length + 1} whole numbers): '{line}'");
                return 1;
            }
            rows.Add(row);
        }
        // Skip counts parsed rows, not file lines, so headers and comments don't use it up.
        var timed = rows.Skip(skip).ToList();
        if (timed.Count == 0)
        {
            error.WriteLine($"{args[0]}: no frames after the first {skip}.");
            return 1;
        }
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine($"{args[0]}: {timed.Count} frames (the first {skip} left out); {first ?? "no first-frame time"}");
        output.WriteLine();
        output.WriteLine("| column | median ms | p99 ms | max ms | mean ms |");
        output.WriteLine("|---|---|---|---|---|");
        for (int c = 0; c < Columns.Length; c++)
        {
            // Ascending order is what Rank needs, and it makes the last element the maximum.
            // Values are microseconds, divided by 1000 for display.
            var v = timed.Select(r => r[c]).Order().ToArray();
            output.WriteLine(string.Create(inv, $"| {Columns[c]} | {Rank(v, 0.5) / 1000.0:F2} | {Rank(v, 0.99) / 1000.0:F2} | {v[^1] / 1000.0:F2} | {v.Average() / 1000.0:F2} |"));
        }
        var frames = timed.Select(r => r[3]).ToArray();
        output.WriteLine();
        output.WriteLine(string.Create(inv, $"frames over 33 ms: {frames.Count(f => f > 33_000)}; over 17.5 ms: {frames.Count(f => f > 17_500)}. Percentiles are nearest-rank over the raw frame times."));
        return 0;
    }

    // frame,update_us,draw_us,swap_us,frame_us: the four timings, or null.
    static long[]? Row(string line)
    {
        // The frame number in parts[0] is never parsed; only the field count and the four timings
        // decide whether a row is valid.
        var parts = line.Split(',');
        if (parts.Length != Columns.Length + 1) return null;
        var row = new long[Columns.Length];
        for (int i = 0; i < row.Length; i++)
        {
            if (!long.TryParse(parts[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out row[i])) return null;
        }
        return row;
    }

    /// <summary>
    /// Nearest rank on ascending, non-empty values. For 10 values, p 0.5 gives ceil(5) - 1 = index
    /// 4, and p 0.99 gives ceil(9.9) - 1 = index 9.
    /// </summary>
    static long Rank(long[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
