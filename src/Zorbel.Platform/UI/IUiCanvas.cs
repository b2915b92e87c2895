using System.Numerics;
using Zorbel.Platform.Rendering;

namespace Zorbel.Platform.UI;

/// <summary>
/// What the UI needs to draw itself, in reference pixels (1280×720, origin top left, y down).
/// The desktop implements it over its window (scaling to the letterbox); tests record the calls.
/// Triangles and polygons may come in either winding; polygons are convex.
/// </summary>
public interface IUiCanvas : ITextMeasurer
{
    void FillRect(UiRect rect, Color color);

    /// <summary><paramref name="radius"/> in pixels, clamped by the implementation to half the shorter side.</summary>
    void FillRoundedRect(UiRect rect, float radius, Color color);

    void StrokeRect(UiRect rect, float thickness, Color color);

    void StrokeRoundedRect(UiRect rect, float radius, float thickness, Color color);

    void FillCircle(Vector2 center, float radius, Color color);

    void StrokeCircle(Vector2 center, float radius, float thickness, Color color);

    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);

    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);

    void FillPolygon(ReadOnlySpan<Vector2> points, Color color);

    /// <summary>Draws one or more lines of text with its top left corner at <paramref name="topLeft"/>.</summary>
    void DrawText(string text, Vector2 topLeft, float size, Color color);

    /// <summary>Limits later drawing to <paramref name="clip"/>; null draws everywhere again.</summary>
    void SetClip(UiRect? clip);
}
