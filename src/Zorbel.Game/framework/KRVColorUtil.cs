using System.Globalization;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Karvo;

/// <summary>Random and parsed colours.</summary>
public static class KRVColorUtil
{
    public static readonly int MAX_COLOR = 256;

    public static Color randColor() => randColor(false);

    /// <summary>Channels drawn in 1..255 and divided by 256, so none reaches 0 or 1; alpha too when <paramref name="randA"/>.</summary>
    public static Color randColor(bool randA)
    {
        var rnd = Scene.Active.Random;
        float r = rnd.Range(1, MAX_COLOR) / (float)MAX_COLOR;
        float g = rnd.Range(1, MAX_COLOR) / (float)MAX_COLOR;
        float b = rnd.Range(1, MAX_COLOR) / (float)MAX_COLOR;
        float a = randA ? rnd.Range(100, MAX_COLOR) / (float)MAX_COLOR : 1f;
        return new Color(r, g, b, a);
    }

    /// <summary>"#RRGGBB" (or "#RRGGBBAA") to a colour; anything else stays mid grey.</summary>
    public static Color parseColor(string html)
    {
        var result = new Color(0.5f, 0.5f, 0.5f, 1f);
        if (html is not { Length: 7 or 9 } || html[0] != '#') return result;
        Span<byte> ch = stackalloc byte[4];
        ch[3] = 255;
        for (int i = 0; i < (html.Length - 1) / 2; i++)
        {
            if (!byte.TryParse(html.AsSpan(1 + 2 * i, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ch[i]))
                return result;
        }
        return new Color(ch[0] / 255f, ch[1] / 255f, ch[2] / 255f, ch[3] / 255f);
    }
}
