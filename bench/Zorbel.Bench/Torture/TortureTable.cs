/*
 * Collects outcome counts from a torture run and prints them as a text table with a verdict. Add
 * does the counting, creating a row the first time its family is seen, and Total, Inputs and
 * BadTotal are summed afresh from those counts whenever they are read. Format can therefore be
 * called at any point and shows the state so far. Notes and examples are kept apart from the
 * counts and do not affect the verdict, which depends on BadTotal alone.
 */
using System.Globalization;
using System.Text;

namespace Zorbel.Bench.Torture;

/// <summary>
/// Outcomes of a torture run: one row per family of inputs, one column per outcome, a total row.
/// The columns named bad are the ones that must stay zero.
/// </summary>
public sealed class TortureTable
{
    private readonly List<string> rows = [];
    /// <summary>
    /// Each array runs parallel to the columns, so index c here is columns[c]. The separate row
    /// list keeps the order of first use for printing.
    /// </summary>
    private readonly Dictionary<string, long[]> counts = new(StringComparer.Ordinal);
    private readonly List<string> notes = [];

    private readonly List<string> columns;

    public TortureTable(string title, IReadOnlyList<string> columns, IReadOnlyList<string> bad)
    {
        Title = title;
        this.columns = [.. columns];
        Bad = bad;
    }

    public string Title { get; }

    public IReadOnlyList<string> Columns => columns;

    public IReadOnlyList<string> Bad { get; }

    /// <summary>Lines printed under the table: measures and the first examples of anything bad.</summary>
    public IReadOnlyList<string> Notes => notes;

    public void Add(string row, string column, long n = 1)
    {
        int c = columns.IndexOf(column);
        // Thrown before the row is created, so a mistyped column leaves no empty row behind.
        if (c < 0) throw new ArgumentException($"No column '{column}'.", nameof(column));
        if (!counts.TryGetValue(row, out var line))
        {
            line = new long[Columns.Count];
            counts.Add(row, line);
            rows.Add(row);
        }
        line[c] += n;
    }

    public void Note(string line) => notes.Add(line);

    /// <summary>Keeps the first few examples of a bad outcome, so a run that fails says how.</summary>
    public void Example(string line)
    {
        // The limit of ten counts lines by their prefix, so ordinary notes do not use it up.
        if (notes.Count(n => n.StartsWith("example: ", StringComparison.Ordinal)) < 10) notes.Add("example: " + line);
    }

    public long Total(string column)
    {
        int c = columns.IndexOf(column);
        return counts.Values.Sum(line => line[c]);
    }

    public long Inputs => counts.Values.Sum(line => line.Sum());

    public long BadTotal => Bad.Sum(Total);

    public string Format()
    {
        var sb = new StringBuilder();
        sb.AppendLine(Title);
        sb.AppendLine();
        var header = new List<string> { "family", "inputs" };
        header.AddRange(Columns);
        var table = new List<string[]> { header.ToArray() };
        foreach (string row in rows)
        {
            var line = counts[row];
            table.Add([row, N(line.Sum()), .. line.Select(N)]);
        }
        table.Add(["all", N(Inputs), .. Columns.Select(c => N(Total(c)))]);
        // Measured after the header and total rows are in, since either may hold the widest cell.
        int[] widths = [.. Enumerable.Range(0, header.Count).Select(i => table.Max(r => r[i].Length))];
        foreach (var (r, i) in table.Select((r, i) => (r, i)))
        {
            sb.Append("| ").AppendJoin(" | ", r.Select((cell, j) => j == 0 ? cell.PadRight(widths[j]) : cell.PadLeft(widths[j]))).AppendLine(" |");
            // Each cell has a space on both sides, so the rule is two characters wider than the
            // column: width 6 gives seven dashes and a colon. In Markdown the closing colon aligns
            // the numbers to the right.
            if (i == 0) sb.Append("|").AppendJoin("|", widths.Select((w, j) => new string('-', w + 1) + (j == 0 ? "-" : ":"))).AppendLine("|");
        }
        sb.AppendLine();
        foreach (string n in notes) sb.AppendLine(n);
        sb.AppendLine(BadTotal == 0
            ? $"PASS: 0 in {string.Join(", ", Bad)}."
            : $"FAIL: {BadTotal} in {string.Join(", ", Bad.Where(b => Total(b) > 0).Select(b => $"{b} ({Total(b)})"))}.");
        return sb.ToString();
    }

    private static string N(long n) => n.ToString("N0", CultureInfo.InvariantCulture);
}
