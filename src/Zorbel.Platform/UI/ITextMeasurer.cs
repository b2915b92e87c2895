using System.Numerics;

namespace Zorbel.Platform.UI;

/// <summary>Measures text as it will be drawn; the desktop puts its font's measurer in <c>scene.Services</c>.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height of <paramref name="text"/> at <paramref name="size"/> pixels, in reference pixels.</summary>
    Vector2 MeasureText(string text, float size);
}
