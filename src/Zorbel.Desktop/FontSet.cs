using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Zorbel.Desktop;

/// <summary>
/// The UI fonts: DejaVu Sans, regular and bold, shipped with the game in its <c>fonts</c> folder
/// (the same on every system), else raylib's built-in bitmap font. Each is rasterised at a few
/// sizes, so text is drawn from the atlas nearest its size in window pixels (bilinear filtering
/// blurs or aliases far from it); glyphs cover ASCII, Latin-1, arrows, stars and a few
/// typographic marks.
/// </summary>
public sealed class FontSet : IDisposable
{
    /// <summary>The atlas sizes in pixels, smallest first: from small print on a small window to titles at 1080p and above.</summary>
    internal static readonly int[] AtlasSizes = [18, 28, 44, 68, 104];

    /// <summary>The shipped font files, beside the executable.</summary>
    public static string RegularPath => Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans.ttf");

    public static string BoldPath => Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans-Bold.ttf");

    readonly Font[] _fonts;   // regular at each atlas size, then bold at each
    readonly GlyphTable[] _glyphs;
    readonly bool _owned;

    FontSet(Font[] fonts, bool owned)
    {
        _fonts = fonts;
        _glyphs = fonts.Select(f => new GlyphTable(f)).ToArray();
        _owned = owned;
    }

    /// <summary>False when only raylib's bitmap font was found.</summary>
    public bool IsTrueType => _owned;

    /// <summary>The atlas to draw text of <paramref name="pixels"/> window pixels from.</summary>
    public Font For(float pixels, bool bold = false) => _fonts[Slot(pixels, bold)];

    /// <summary>The glyphs of the atlas <see cref="For"/> picks.</summary>
    public GlyphTable Glyphs(float pixels, bool bold = false) => _glyphs[Slot(pixels, bold)];

    // The smallest atlas at least about the size drawn: shrinking a little keeps edges sharp, enlarging blurs them.
    internal static int Slot(float pixels, bool bold)
    {
        int i = 0;
        while (i < AtlasSizes.Length - 1 && AtlasSizes[i] < pixels * 0.92f) i++;
        return (bold ? AtlasSizes.Length : 0) + i;
    }

    /// <summary>Letter spacing for a size: TTF metrics need none; the bitmap font needs a tenth.</summary>
    public float Spacing(float size) => _owned ? 0f : size / 10f;

    // Rasterising the glyphs is most of a font's loading and needs no window: it may start before
    // the window opens, on worker threads, and the window's thread then only uploads the atlases.
    static Task<Rasterised?[]>? _begun;

    /// <summary>Starts rasterising the fonts on worker threads; <see cref="Load"/> takes the result. Needs no window.</summary>
    public static void BeginLoading() => _begun ??= Task.Run(RasteriseAll);

    // Both faces at every size, at once; none when the shipped font is missing.
    static Task<Rasterised?[]> RasteriseAll()
    {
        string regular = RegularPath;
        if (!File.Exists(regular)) return Task.FromResult(Array.Empty<Rasterised?>());
        string bold = File.Exists(BoldPath) ? BoldPath : regular;
        int[] codepoints = Codepoints();
        return Task.WhenAll(new[] { regular, bold }.SelectMany(path => AtlasSizes.Select(size => Task.Run(() => Rasterise(path, size, codepoints)))));
    }

    /// <summary>The fonts, their atlases uploaded; on the window's thread, once the window is open.</summary>
    public static FontSet Load()
    {
        BeginLoading();
        var rasterised = Interlocked.Exchange(ref _begun, null)!.GetAwaiter().GetResult();
        if (rasterised.Length == 0) return Fallback();
        if (rasterised.Any(r => r == null))
        {
            foreach (var r in rasterised) r?.Free();
            return Fallback();
        }
        var fonts = rasterised.Select(r => r!.Upload()).ToArray();
        if (fonts.All(f => IsFontValid(f))) return new FontSet(fonts, owned: true);
        foreach (var f in fonts) if (IsFontValid(f)) UnloadFont(f);
        return Fallback();
    }

    static FontSet Fallback()
    {
        Console.Error.WriteLine($"zorbel: the game's font is missing or broken ({RegularPath}); using the built-in bitmap font. Reinstall the game to get it back.");
        var f = GetFontDefault();
        return new FontSet(Enumerable.Repeat(f, 2 * AtlasSizes.Length).ToArray(), owned: false);
    }

    // What raylib's LoadFontEx does for a TrueType file, less the texture upload: the glyphs at one
    // size, packed into an atlas image with raylib's default padding, each glyph's image cut from it.
    static unsafe Rasterised? Rasterise(string path, int size, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        fixed (byte* file = data)
        fixed (int* cps = codepoints)
        {
            GlyphInfo* glyphs = LoadFontData(file, data.Length, size, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            Image atlas = GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
            for (int i = 0; i < codepoints.Length; i++)
            {
                UnloadImage(glyphs[i].Image);
                glyphs[i].Image = ImageFromImage(atlas, recs[i]);
            }
            return new Rasterised(size, codepoints.Length, glyphs, recs, atlas);
        }
    }

    // raylib's padding around each glyph of a TrueType atlas.
    const int GlyphPadding = 4;

    sealed unsafe class Rasterised(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        public Font Upload()
        {
            var font = new Font
            {
                BaseSize = size,
                GlyphCount = count,
                GlyphPadding = GlyphPadding,
                Glyphs = glyphs,
                Recs = recs,
                Texture = LoadTextureFromImage(atlas),
            };
            UnloadImage(atlas);
            if (IsFontValid(font)) SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return font;
        }

        public void Free()
        {
            UnloadFontData(glyphs, count);
            MemFree(recs);
            UnloadImage(atlas);
        }
    }

    internal static int[] Codepoints()
    {
        var cps = new List<int>();
        for (int c = 32; c < 127; c++) cps.Add(c);
        for (int c = 160; c < 256; c++) cps.Add(c);
        cps.AddRange("€–—‘’“”•…×÷←→↑↓↔↕⇐⇒★☆✓✗▶◀▲▼●○■□♥".Select(ch => (int)ch));
        return cps.ToArray();
    }

    public void Dispose()
    {
        if (!_owned) return;
        foreach (var f in _fonts) UnloadFont(f);
    }
}
