using System.Numerics;
using Raylib_cs;
using Zorbel.Platform.Rendering;
using Zorbel.Platform.UI;
using static Raylib_cs.Raylib;
using PColor = Zorbel.Platform.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace Zorbel.Desktop;

/// <summary>
/// Draws the world and the UI into the reference-sized render texture with raylib, so every
/// coordinate it gets is a reference pixel (top-left origin, y down). Also the text measurer the
/// UI lays out with.
/// </summary>
public sealed class RaylibCanvas(FontSet fonts) : IShapeCanvas, IUiCanvas
{
    const int RoundSegments = 8;

    static RColor C(PColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }

    public void Clear(PColor color) => ClearBackground(C(color));

    /// <summary>
    /// Segments for a circle of <paramref name="radius"/> pixels: the chord strays about a third of a
    /// pixel from the arc at any size, so a joint cap of a pixel or two costs six segments, not 36.
    /// </summary>
    public static int Segments(float radius) => Math.Clamp((int)MathF.Ceiling(4f * MathF.Sqrt(radius)), 6, 64);

    public void FillCircle(Vector2 center, float radius, PColor color)
    {
        if (radius <= 0) return;
        DrawCircleSector(center, radius, 0, 360, Segments(radius), C(color));
    }

    public void StrokeCircle(Vector2 center, float radius, float thickness, PColor color)
    {
        if (radius <= 0 || thickness <= 0) return;
        float inner = MathF.Max(0, radius - thickness / 2), outer = radius + thickness / 2;
        DrawRing(center, inner, outer, 0, 360, Segments(outer), C(color));
    }

    public void FillTriangles(ReadOnlySpan<Vector2> v, PColor color)
    {
        var c = C(color);
        for (int i = 0; i + 2 < v.Length; i += 3) Triangle(v[i], v[i + 1], v[i + 2], c);
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, PColor color) => Triangle(a, b, c, C(color));

    public void FillPolygon(ReadOnlySpan<Vector2> points, PColor color)
    {
        var c = C(color);
        for (int i = 1; i + 1 < points.Length; i++) Triangle(points[0], points[i], points[i + 1], c);
    }

    // raylib culls triangles that are clockwise on screen; put every one the visible way round.
    static void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) DrawTriangle(a, c, b, color);
        else if (cross < 0) DrawTriangle(a, b, c, color);
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, PColor color)
    {
        if (thickness <= 0) return;
        DrawLineEx(from, to, thickness, C(color));
    }

    public void DrawText(string text, Vector2 anchor, float size, PColor color, TextAlignment alignment, bool bold)
    {
        var font = fonts.For(size, bold);
        var m = MeasureTextEx(font, text, size, fonts.Spacing(size));
        float x = alignment switch
        {
            TextAlignment.Left => anchor.X,
            TextAlignment.Right => anchor.X - m.X,
            _ => anchor.X - m.X / 2,
        };
        DrawTextEx(font, text, new Vector2(x, anchor.Y - m.Y / 2), size, fonts.Spacing(size), C(color));
    }

    // ---- UI ----

    static Rectangle R(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    static float Roundness(UiRect r, float radius)
    {
        float shorter = MathF.Min(r.Width, r.Height);
        return shorter <= 0 ? 0 : Math.Clamp(2 * radius / shorter, 0f, 1f);
    }

    public void FillRect(UiRect rect, PColor color) => DrawRectangleRec(R(rect), C(color));

    public void FillRoundedRect(UiRect rect, float radius, PColor color)
    {
        if (radius <= 0.5f) FillRect(rect, color);
        else DrawRectangleRounded(R(rect), Roundness(rect, radius), RoundSegments, C(color));
    }

    public void StrokeRect(UiRect rect, float thickness, PColor color) => DrawRectangleLinesEx(R(rect), thickness, C(color));

    public void StrokeRoundedRect(UiRect rect, float radius, float thickness, PColor color)
    {
        if (radius <= 0.5f)
        {
            StrokeRect(rect, thickness, color);
            return;
        }
        // raylib draws rounded outlines outside the rectangle: inset so the stroke lies inside, as the square one does.
        var inner = rect.Inset(thickness);
        DrawRectangleRoundedLinesEx(R(inner), Roundness(inner, MathF.Max(0, radius - thickness)), RoundSegments, thickness, C(color));
    }

    public void DrawText(string text, Vector2 topLeft, float size, PColor color) =>
        DrawTextEx(fonts.For(size), text, topLeft, size, fonts.Spacing(size), C(color));

    public Vector2 MeasureText(string text, float size) =>
        text.Length == 0 ? new Vector2(0, size) : MeasureTextEx(fonts.For(size), text, size, fonts.Spacing(size));

    public void SetClip(UiRect? clip)
    {
        if (clip is not { } r)
        {
            EndScissorMode();
            return;
        }
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int w = (int)MathF.Ceiling(r.Right) - x, h = (int)MathF.Ceiling(r.Bottom) - y;
        BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
    }
}
