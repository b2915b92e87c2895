using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Zorbel.Desktop;

/// <summary>
/// The UI fonts: DejaVu Sans (regular and bold) from the system when installed, else raylib's
/// built-in bitmap font. Glyphs for ASCII, Latin-1 and a few typographic marks; bilinear filtering
/// over mipmaps so small text stays smooth.
/// </summary>
public sealed class FontSet : IDisposable
{
    /// <summary>Atlas size: big enough for titles, mipmapped for small labels.</summary>
    const int AtlasSize = 64;

    static readonly string[] RegularPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/local/share/fonts/DejaVuSans.ttf",
        "/Library/Fonts/DejaVuSans.ttf",
    ];

    readonly bool _owned;

    FontSet(Font regular, Font bold, bool owned)
    {
        Regular = regular;
        Bold = bold;
        _owned = owned;
    }

    public Font Regular { get; }

    public Font Bold { get; }

    /// <summary>False when only raylib's bitmap font was found.</summary>
    public bool IsTrueType => _owned;

    /// <summary>Letter spacing for a size: TTF metrics need none; the bitmap font needs a tenth.</summary>
    public float Spacing(float size) => _owned ? 0f : size / 10f;

    public static FontSet Load()
    {
        string? regular = RegularPaths.FirstOrDefault(File.Exists);
        if (regular == null) return Fallback();
        string boldPath = regular.Replace("DejaVuSans.ttf", "DejaVuSans-Bold.ttf", StringComparison.Ordinal);
        var r = LoadTtf(regular);
        if (!IsFontValid(r)) return Fallback();
        var b = File.Exists(boldPath) ? LoadTtf(boldPath) : r;
        if (!IsFontValid(b)) b = r;
        return new FontSet(r, b, owned: true);
    }

    static FontSet Fallback()
    {
        Console.Error.WriteLine("zorbel: DejaVu Sans not found (install fonts-dejavu-core); using the built-in bitmap font.");
        var f = GetFontDefault();
        return new FontSet(f, f, owned: false);
    }

    static Font LoadTtf(string path)
    {
        int[] codepoints = Codepoints();
        var font = LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
        if (!IsFontValid(font)) return font;
        var texture = font.Texture;
        GenTextureMipmaps(ref texture);
        font.Texture = texture;
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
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
        UnloadFont(Regular);
        if (Bold.Texture.Id != Regular.Texture.Id) UnloadFont(Bold);
    }
}
