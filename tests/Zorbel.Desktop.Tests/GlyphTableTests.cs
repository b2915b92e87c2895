/*
 * Checks the game's fonts in two ways. The first reads each TrueType file's own character map and
 * looks up the characters the game's texts use. The second builds a raylib font in memory and
 * requires GlyphTable to measure text exactly as raylib does. Neither test opens a window, and the
 * second works with unmanaged memory that it must free itself.
 */
using System.Numerics;
using Raylib_cs;

namespace Zorbel.Desktop.Tests;

public unsafe class GlyphTableTests
{
    // The font the game ships and draws with.
    static string Regular => FontSet.RegularPath;

    /// <summary>Needs the TrueType font the game draws with, copied beside the tests from the game's fonts folder.</summary>
    public sealed class FontFactAttribute : FactAttribute
    {
        /// <summary>
        /// Setting Skip here reports the test as skipped, with the reason, when the font file is
        /// absent.
        /// </summary>
        public FontFactAttribute()
        {
            if (!File.Exists(Regular)) Skip = $"needs {Regular}, shipped in the game's fonts folder";
        }
    }

    [Theory]
    [InlineData("Zoë")]
    [InlineData("★☆")]
    [InlineData("←→↑↓")]
    [InlineData("é×–…")]
    public void Both_shipped_faces_have_glyphs_for_the_games_texts(string text)
    {
        foreach (string path in new[] { FontSet.RegularPath, FontSet.BoldPath })
        {
            // The file is read directly because a font can load without complaint and still lack a
            // character. All the sample texts lie in the BMP, so one char is one character.
            var mapped = CharacterMap(File.ReadAllBytes(path));
            foreach (char c in text)
                Assert.True(mapped.Contains(c), $"{Path.GetFileName(path)} has no glyph for '{c}' (U+{(int)c:X4})");
            // And the atlases are made for them.
            Assert.Contains((int)text[^1], FontSet.Codepoints());
        }
    }

    // The characters a TrueType font maps to a glyph: its Unicode BMP character map (format 4).
    static HashSet<int> CharacterMap(byte[] f)
    {
        // TrueType numbers are big-endian, so they are put together byte by byte whatever the
        // machine's own order.
        int U16(int at) => f[at] << 8 | f[at + 1];
        uint U32(int at) => (uint)(f[at] << 24 | f[at + 1] << 16 | f[at + 2] << 8 | f[at + 3]);
        int tables = U16(4), cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            // Table records are 16 bytes each after a 12-byte header, with the table's offset 8
            // bytes into the record.
            int rec = 12 + 16 * i;
            if (f[rec] == 'c' && f[rec + 1] == 'm' && f[rec + 2] == 'a' && f[rec + 3] == 'p') cmap = (int)U32(rec + 8);
        }
        Assert.True(cmap >= 0, "the font has no character map");
        for (int i = 0; i < U16(cmap + 2); i++)
        {
            int rec = cmap + 4 + 8 * i, sub = cmap + (int)U32(rec + 4);
            // Only a Windows Unicode BMP map (platform 3, encoding 1) in format 4 is understood;
            // others are passed over.
            if (U16(rec) != 3 || U16(rec + 2) != 1 || U16(sub) != 4) continue;
            // The file stores twice the segment count, hence the halving. The four arrays follow
            // one another with two bytes a segment, and the extra 2 skips the padding after the
            // end codes.
            int segs = U16(sub + 6) / 2, ends = sub + 14, starts = ends + 2 * segs + 2, deltas = starts + 2 * segs, offsets = deltas + 2 * segs;
            var mapped = new HashSet<int>();
            for (int s = 0; s < segs; s++)
            {
                int end = U16(ends + 2 * s), start = U16(starts + 2 * s), delta = U16(deltas + 2 * s), offset = U16(offsets + 2 * s);
                // 0xFFFF is left out because it marks the closing segment, not a character.
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    // With offset 0 the glyph is the code plus delta, modulo 65536: code 0x41 with
                    // delta 0xFFE3 gives 0x10024, cut to glyph 0x24. Otherwise the offset counts
                    // bytes from its own slot to an entry in the glyph array.
                    int glyph = offset == 0 ? (c + delta) & 0xFFFF : U16(offsets + 2 * s + offset + 2 * (c - start));
                    // Delta applies to an array entry only if it is not 0, since glyph 0 means the
                    // character is missing and must stay so.
                    if (offset != 0 && glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                    if (glyph != 0) mapped.Add(c);
                }
            }
            return mapped;
        }
        throw new InvalidOperationException("the font has no Unicode BMP character map");
    }

    // The interface lays text out by these sizes: they must be raylib's, to the last bit.
    [FontFact]
    public void Text_measures_exactly_as_raylib_measures_it()
    {
        // '✓' is left out of the font, so it measures as the '?' it is drawn as.
        int[] codepoints = [.. Enumerable.Range(32, 95), 'é', '×', '★'];
        byte[] data = File.ReadAllBytes(Regular);
        // Both arrays stay pinned while raylib reads them through raw pointers.
        fixed (byte* file = data)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(file, data.Length, 32, cps, codepoints.Length, FontType.Default);
            Rectangle* recs = null;
            // Size 32 and padding 4 must match BaseSize and GlyphPadding below, since the font is
            // assembled by hand from these parts.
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
                    // The comparison is exact, with no tolerance, so GlyphTable has to round as
                    // raylib does, including for line breaks, tabs and fractional sizes.
                    Assert.True(expected == table.Measure(text, size, spacing), $"'{text}' at {size}: raylib {expected}, table {table.Measure(text, size, spacing)}");
                }
                Assert.Equal(Vector2.Zero, table.Measure("", 24, 0));
            }
            finally
            {
                // The atlas, glyphs and rectangles are native allocations the garbage collector
                // does not see, so they are freed even when a case fails.
                Raylib.UnloadImage(atlas);
                Raylib.UnloadFontData(glyphs, codepoints.Length);
                Raylib.MemFree(recs);
            }
        }
    }
}
