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
    readonly bool _owned;

    FontSet(Font[] fonts, bool owned)
    {
        _fonts = fonts;
        _owned = owned;
    }

    /// <summary>False when only raylib's bitmap font was found.</summary>
    public bool IsTrueType => _owned;

    /// <summary>The atlas to draw text of <paramref name="size"/> pixels from.</summary>
    public Font For(float size, bool bold = false) => _fonts[(bold ? 2 : 0) + (size > SmallAtlas * 1.25f ? 1 : 0)];

    /// <summary>Letter spacing for a size: TTF metrics need none; the bitmap font needs a tenth.</summary>
    public float Spacing(float size) => _owned ? 0f : size / 10f;

    public static FontSet Load()
    {
        string? regular = RegularPaths.FirstOrDefault(File.Exists);
        if (regular == null) return Fallback();
        string boldPath = regular.Replace("DejaVuSans.ttf", "DejaVuSans-Bold.ttf", StringComparison.Ordinal);
        if (!File.Exists(boldPath)) boldPath = regular;
        int[] codepoints = Codepoints();
        var fonts = new[]
        {
            LoadTtf(regular, SmallAtlas, codepoints), LoadTtf(regular, LargeAtlas, codepoints),
            LoadTtf(boldPath, SmallAtlas, codepoints), LoadTtf(boldPath, LargeAtlas, codepoints),
        };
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

    static Font LoadTtf(string path, int size, int[] codepoints)
    {
        var font = LoadFontEx(path, size, codepoints, codepoints.Length);
        if (IsFontValid(font)) SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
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
