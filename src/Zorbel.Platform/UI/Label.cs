/*
 * Draws a string inside the element's rect, choosing the line breaks and font size anew on each
 * draw. OnDraw splits the text with Lines, retries at smaller sizes while Fits refuses, and lets
 * TextLayout.Place position the result. The canvas serves as the measurer throughout, so fitting
 * uses the same metrics as drawing.
 */
using System.Numerics;
using Zorbel.Platform.Rendering;

namespace Zorbel.Platform.UI;

/// <summary>Text in its rect: aligned, wrapped at spaces, optionally outlined or shadowed.</summary>
public class Label : UIElement
{
    public string Text { get; set; } = "";

    public float FontSize { get; set; } = UiTheme.FontSize;

    public Color Color { get; set; } = UiTheme.Text;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool WordWrap { get; set; } = true;

    /// <summary>Shrinks the font (down to <see cref="MinFontSize"/>) until the text fits the rect.</summary>
    public bool ShrinkToFit { get; set; }

    public float MinFontSize { get; set; } = 10f;

    public Color? OutlineColor { get; set; }

    public float OutlineWidth { get; set; } = 2f;

    public Color? ShadowColor { get; set; }

    public Vector2 ShadowOffset { get; set; } = new(2f, 2f);

    /// <summary>The text's size as the scene's measurer sees it (the estimate when headless).</summary>
    public Vector2 PreferredSize => EstimatedTextMeasurer.For(Scene).MeasureText(Text, FontSize);

    protected internal override void OnDraw(IUiCanvas canvas)
    {
        // Text must not be null. A fully transparent Color hides the shadow and outline too.
        if (Text.Length == 0 || Color.a <= 0) return;
        var r = ScreenRect;
        float size = FontSize;
        var lines = Lines(canvas, r, size);
        while (ShrinkToFit && size > MinFontSize && !Fits(canvas, lines, size, r))
        {
            // Steps down 2 pixels at a time and stops exactly at the minimum: 15, 13, 11, 10.
            // Lines are broken again because smaller text fits more per line. Text still too big
            // at the minimum is drawn anyway.
            size = MathF.Max(MinFontSize, size - 2f);
            lines = Lines(canvas, r, size);
        }
        foreach (var (line, at) in TextLayout.Place(lines, size, r, Alignment, canvas))
        {
            if (ShadowColor is { } sc) canvas.DrawText(line, at + ShadowOffset, size, sc);
            if (OutlineColor is { } oc)
            {
                float w = OutlineWidth;
                foreach (var d in OutlineOffsets) canvas.DrawText(line, at + d * w, size, oc);
            }
            canvas.DrawText(line, at, size, Color);
        }
    }

    /// <summary>
    /// Diagonals use 0.7, about 1 / √2, so all eight copies lie roughly one outline width away.
    /// </summary>
    static readonly Vector2[] OutlineOffsets =
    {
        new(-1, 0), new(1, 0), new(0, -1), new(0, 1), new(-0.7f, -0.7f), new(0.7f, -0.7f), new(-0.7f, 0.7f), new(0.7f, 0.7f),
    };

    List<string> Lines(ITextMeasurer m, UiRect r, float size) =>
        WordWrap ? TextLayout.Wrap(Text, size, r.Width, m) : new List<string>(Text.Split('\n'));

    static bool Fits(ITextMeasurer m, List<string> lines, float size, UiRect r)
    {
        // The last line counts without extra spacing: three lines at size 20 need 46 + 20 = 66
        // pixels.
        float h = size * 1.15f * (lines.Count - 1) + size;
        if (h > r.Height) return false;
        foreach (var l in lines) if (m.MeasureText(l, size).X > r.Width) return false;
        return true;
    }
}
