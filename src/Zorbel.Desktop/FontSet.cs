using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Zorbel.Desktop;

/// <summary>
/// The UI fonts: DejaVu Sans (regular and bold) from the system when installed, else raylib's
/// built-in bitmap font. Each is rasterised at two sizes so text is drawn from an atlas near its
/// size (bilinear filtering blurs or aliases far from it); glyphs cover ASCII, Latin-1 and a few
/// typographic marks.
/// </summary>
public sealed class FontSet : IDisposable
{
    const int SmallAtlas = 32;
    const int LargeAtlas = 72;

    static readonly string[] RegularPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/local/share/fonts/DejaVuSans.ttf",
        "/Library/Fonts/DejaVuSans.ttf",
    ];

    readonly Font[] _fonts;   // regular small, regular large, bold small, bold large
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

    /// <summary>The atlas to draw text of <paramref name="size"/> pixels from.</summary>
    public Font For(float size, bool bold = false) => _fonts[Slot(size, bold)];

    /// <summary>The glyphs of the atlas <see cref="For"/> picks.</summary>
    public GlyphTable Glyphs(float size, bool bold = false) => _glyphs[Slot(size, bold)];

    static int Slot(float size, bool bold) => (bold ? 2 : 0) + (size > SmallAtlas * 1.25f ? 1 : 0);

    /// <summary>Letter spacing for a size: TTF metrics need none; the bitmap font needs a tenth.</summary>
    public float Spacing(float size) => _owned ? 0f : size / 10f;

    // Rasterising the glyphs is most of a font's loading and needs no window: it may start before
    // the window opens, on worker threads, and the window's thread then only uploads the atlases.
    static Task<Rasterised?[]>? _begun;

    /// <summary>Starts rasterising the fonts on worker threads; <see cref="Load"/> takes the result. Needs no window.</summary>
    public static void BeginLoading() => _begun ??= Task.Run(RasteriseAll);

    // Both faces at both sizes, at once; none when DejaVu Sans is not installed.
    static Task<Rasterised?[]> RasteriseAll()
    {
        string? regular = RegularPaths.FirstOrDefault(File.Exists);
        if (regular == null) return Task.FromResult(Array.Empty<Rasterised?>());
        string boldPath = regular.Replace("DejaVuSans.ttf", "DejaVuSans-Bold.ttf", StringComparison.Ordinal);
        if (!File.Exists(boldPath)) boldPath = regular;
        int[] codepoints = Codepoints();
        return Task.WhenAll(
            Task.Run(() => Rasterise(regular, SmallAtlas, codepoints)), Task.Run(() => Rasterise(regular, LargeAtlas, codepoints)),
            Task.Run(() => Rasterise(boldPath, SmallAtlas, codepoints)), Task.Run(() => Rasterise(boldPath, LargeAtlas, codepoints)));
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
        Console.Error.WriteLine("zorbel: DejaVu Sans not found (install fonts-dejavu-core); using the built-in bitmap font.");
        var f = GetFontDefault();
        return new FontSet([f, f, f, f], owned: false);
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

    static int[] Codepoints()
    {
        var cps = new List<int>();
        for (int c = 32; c < 127; c++) cps.Add(c);
        for (int c = 160; c < 256; c++) cps.Add(c);
        cps.AddRange("€–—‘’“”•…×÷←→↑↓★☆✓".Select(ch => (int)ch));
        return cps.ToArray();
    }

    public void Dispose()
    {
        if (!_owned) return;
        foreach (var f in _fonts) UnloadFont(f);
    }
}
