using System.Numerics;
using System.Text;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Zorbel.Desktop;

/// <summary>
/// One font's glyph metrics, read out of raylib once, so text is measured and laid out in managed
/// code: raylib looks every character up by a linear search through the font and copies each string
/// to UTF-8 for every call. Measures and places glyphs exactly as raylib's own text drawing does,
/// except that each glyph's quad keeps one texel of the atlas padding instead of all of it: the
/// padding is transparent, and bilinear filtering reads at most one texel past a glyph's edge.
/// </summary>
public sealed unsafe class GlyphTable
{
    /// <summary>raylib's gap between lines of one string, in pixels.</summary>
    const float LineSpacing = 2f;

    readonly int[] _ascii = new int[256];
    readonly Dictionary<int, int> _others = new();
    readonly int _fallback;
    readonly float[] _measureAdvance;
    readonly float[] _drawAdvance;
    readonly Rectangle[] _quad;   // glyph box relative to the pen, at the font's base size
    readonly Rectangle[] _source; // the same box in the atlas, in texture coordinates
    readonly float _baseSize;

    public GlyphTable(Font font)
    {
        Texture = font.Texture;
        _baseSize = font.BaseSize;
        int n = font.GlyphCount;
        _measureAdvance = new float[n];
        _drawAdvance = new float[n];
        _quad = new Rectangle[n];
        _source = new Rectangle[n];
        float pad = Math.Min(1, font.GlyphPadding);
        float tw = font.Texture.Width, th = font.Texture.Height;
        Array.Fill(_ascii, -1);
        _fallback = 0;
        for (int i = 0; i < n; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            if (g.Value == '?') _fallback = i;
            // The first glyph of a codepoint wins, as in raylib's search.
            if (g.Value is < 0 or >= 256) _others.TryAdd(g.Value, i);
            else if (_ascii[g.Value] < 0) _ascii[g.Value] = i;
            _measureAdvance[i] = g.AdvanceX > 0 ? g.AdvanceX : r.Width + g.OffsetX;
            _drawAdvance[i] = g.AdvanceX == 0 ? r.Width : g.AdvanceX;
            _quad[i] = new Rectangle(g.OffsetX - pad, g.OffsetY - pad, r.Width + 2 * pad, r.Height + 2 * pad);
            _source[i] = new Rectangle((r.X - pad) / tw, (r.Y - pad) / th, (r.Width + 2 * pad) / tw, (r.Height + 2 * pad) / th);
        }
    }

    public Texture2D Texture { get; }

    int Index(int codepoint)
    {
        if ((uint)codepoint < 256)
        {
            int i = _ascii[codepoint];
            return i >= 0 ? i : _fallback;
        }
        return _others.TryGetValue(codepoint, out int j) ? j : _fallback;
    }

    /// <summary>The size raylib's MeasureTextEx gives: the widest line by its advances, the lines' height.</summary>
    public Vector2 Measure(string text, float size, float spacing)
    {
        if (text.Length == 0) return Vector2.Zero;
        float width = 0, widest = 0, height = size;
        int count = 0, most = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            count++;
            if (rune.Value == '\n')
            {
                widest = MathF.Max(widest, width);
                width = 0;
                count = 0;
                height += size + LineSpacing;
            }
            else width += _measureAdvance[Index(rune.Value)];
            most = Math.Max(most, count);
        }
        widest = MathF.Max(widest, width);
        return new Vector2(widest * (size / _baseSize) + (most - 1) * spacing, height);
    }

    /// <summary>Puts the glyphs of <paramref name="text"/> into raylib's batch with their top left at <paramref name="position"/>.</summary>
    public void Draw(string text, Vector2 position, float size, float spacing, RColor color)
    {
        float scale = size / _baseSize;
        float x = 0, y = 0;
        bool begun = false;
        foreach (var rune in text.EnumerateRunes())
        {
            int c = rune.Value;
            if (c == '\n')
            {
                y += size + LineSpacing;
                x = 0;
                continue;
            }
            int i = Index(c);
            if (c != ' ' && c != '\t')
            {
                if (!begun)
                {
                    Rlgl.SetTexture(Texture.Id);
                    Rlgl.Begin(DrawMode.Quads);
                    Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                    begun = true;
                }
                var q = _quad[i];
                var s = _source[i];
                float left = position.X + x + q.X * scale, top = position.Y + y + q.Y * scale;
                float right = left + q.Width * scale, bottom = top + q.Height * scale;
                Rlgl.TexCoord2f(s.X, s.Y);
                Rlgl.Vertex2f(left, top);
                Rlgl.TexCoord2f(s.X, s.Y + s.Height);
                Rlgl.Vertex2f(left, bottom);
                Rlgl.TexCoord2f(s.X + s.Width, s.Y + s.Height);
                Rlgl.Vertex2f(right, bottom);
                Rlgl.TexCoord2f(s.X + s.Width, s.Y);
                Rlgl.Vertex2f(right, top);
            }
            x += _drawAdvance[i] * scale + spacing;
        }
        if (!begun) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
