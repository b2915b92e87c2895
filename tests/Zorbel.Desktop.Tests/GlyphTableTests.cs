using System.Numerics;
using Raylib_cs;

namespace Zorbel.Desktop.Tests;

public unsafe class GlyphTableTests
{
    const string Regular = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    /// <summary>Needs the TrueType font the game draws with.</summary>
    public sealed class FontFactAttribute : FactAttribute
    {
        public FontFactAttribute()
        {
            if (!File.Exists(Regular)) Skip = $"needs {Regular} (fonts-dejavu-core)";
        }
    }

    // The interface lays text out by these sizes: they must be raylib's, to the last bit.
    [FontFact]
    public void Text_measures_exactly_as_raylib_measures_it()
    {
        // '✓' is left out of the font, so it measures as the '?' it is drawn as.
        int[] codepoints = [.. Enumerable.Range(32, 95), 'é', '×', '★'];
        byte[] data = File.ReadAllBytes(Regular);
        fixed (byte* file = data)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(file, data.Length, 32, cps, codepoints.Length, FontType.Default);
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, 32, 4, 0);
            try
            {
                var font = new Font
                {
                    BaseSize = 32,
                    GlyphCount = codepoints.Length,
                    GlyphPadding = 4,
                    Glyphs = glyphs,
                    Recs = recs,
                    // Measuring reads no pixels, but raylib measures nothing for a font without a texture.
                    Texture = new Texture2D { Id = 1, Width = atlas.Width, Height = atlas.Height },
                };
                var table = new GlyphTable(font);
                (string Text, float Size, float Spacing)[] cases =
                [
                    ("LV", 24, 0),
                    ("MANA 100/100", 20, 0),
                    ("Practice: drag anywhere, WASD or arrows to steer", 18.5f, 0),
                    ("two\nlines, the second longer", 24, 0),
                    ("a longer first line\nshort", 30, 0),
                    ("café × 3 ★", 40, 0),
                    ("done ✓", 24, 0),
                    ("tab\there", 24, 2.4f),
                    ("spaced out", 17, 1.7f),
                ];
                foreach (var (text, size, spacing) in cases)
                {
                    Vector2 expected = Raylib.MeasureTextEx(font, text, size, spacing);
                    Assert.True(expected == table.Measure(text, size, spacing), $"'{text}' at {size}: raylib {expected}, table {table.Measure(text, size, spacing)}");
                }
                Assert.Equal(Vector2.Zero, table.Measure("", 24, 0));
            }
            finally
            {
                Raylib.UnloadImage(atlas);
                Raylib.UnloadFontData(glyphs, codepoints.Length);
                Raylib.MemFree(recs);
            }
        }
    }
}
