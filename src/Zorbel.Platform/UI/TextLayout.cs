/*
 * Lays out text in two independent steps that keep no state: Wrap splits it into lines, and Place
 * gives each line a position in a rect. Both measure through the given measurer, so pass the same
 * one and the same size to each, or the lines may not fit as wrapped.
 */
using System.Numerics;

namespace Zorbel.Platform.UI;

/// <summary>Breaks text into lines that fit a width and places them by a <see cref="TextAnchor"/>.</summary>
public static class TextLayout
{
    /// <summary>Lines of <paramref name="text"/>, broken at spaces where a line would pass <paramref name="maxWidth"/>.</summary>
    public static List<string> Wrap(string text, float size, float maxWidth, ITextMeasurer measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            // A maxWidth of zero or less turns wrapping off; only line breaks in the text split it
            // then.
            if (maxWidth <= 0 || measure.MeasureText(paragraph, size).X <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                // The length check keeps a word wider than maxWidth whole on its own line, without
                // an empty line before it.
                if (line.Length > 0 && measure.MeasureText(candidate, size).X > maxWidth)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            lines.Add(line);
        }
        return lines;
    }

    /// <summary>Top left of each line inside <paramref name="rect"/>.</summary>
    public static List<(string Line, Vector2 TopLeft)> Place(IReadOnlyList<string> lines, float size, UiRect rect, TextAnchor anchor, ITextMeasurer measure, float lineSpacing = 1.15f)
    {
        float lineHeight = size * lineSpacing;
        // The last line adds only its size, not the spacing: three lines of size 20 take 2 × 23 +
        // 20 = 66.
        float total = lines.Count == 0 ? 0 : lineHeight * (lines.Count - 1) + size;
        // Relies on the anchors being numbered row by row, three to a row: 5 gives column 2, row
        // 1, so right and middle.
        int col = (int)anchor % 3, row = (int)anchor / 3;
        float top = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - total) / 2f,
            _ => rect.Bottom - total,
        };
        var placed = new List<(string, Vector2)>(lines.Count);
        for (int i = 0; i < lines.Count; i++)
        {
            float w = measure.MeasureText(lines[i], size).X;
            float x = col switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - w) / 2f,
                _ => rect.Right - w,
            };
            placed.Add((lines[i], new Vector2(x, top + i * lineHeight)));
        }
        return placed;
    }
}
