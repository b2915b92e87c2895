using System.Numerics;
using Zorbel.Platform.Rendering;

namespace Oru;

/// <summary>
/// The OKLab perceptual colour space: equal distances look about equally different. Used to keep
/// the fighter colours of one fight far apart (a just-noticeable difference is about 0.02).
/// </summary>
public static class OkLab
{
    /// <summary>Lightness, green–red and blue–yellow of an sRGB colour (alpha ignored).</summary>
    public static Vector3 From(Color c)
    {
        float r = Linear(c.r), g = Linear(c.g), b = Linear(c.b);
        float l = MathF.Cbrt(0.4122214708f * r + 0.5363325363f * g + 0.0514459929f * b);
        float m = MathF.Cbrt(0.2119034982f * r + 0.6806995451f * g + 0.1073969566f * b);
        float s = MathF.Cbrt(0.0883024619f * r + 0.2817188376f * g + 0.6299787005f * b);
        return new Vector3(
            0.2104542553f * l + 0.7936177850f * m - 0.0040720468f * s,
            1.9779984951f * l - 2.4285922050f * m + 0.4505937099f * s,
            0.0259040371f * l + 0.7827717662f * m - 0.8086757660f * s);
    }

    public static float Distance(Color a, Color b) => Vector3.Distance(From(a), From(b));

    static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
}
