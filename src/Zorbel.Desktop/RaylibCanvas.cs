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

    public void Clear(PColor color) => ColorClear.Clear(C(color));

    /// <summary>
    /// Segments for a circle of <paramref name="radius"/> pixels: the chord strays about a third of a
    /// pixel from the arc at any size, so a joint cap of a pixel or two costs six segments, not 36.
    /// </summary>
    public static int Segments(float radius) => Math.Clamp((int)MathF.Ceiling(4f * MathF.Sqrt(radius)), 6, 64);

    public void FillCircle(Vector2 center, float radius, PColor color)
    {
        if (radius <= 0) return;
        int n = Segments(radius);
        var unit = UnitCircle(n);
        Rlgl.CheckRenderBatchLimit(2 * n);
        BeginQuads(C(color));
        // Two segments to a quad, as raylib's own circles.
        for (int i = 0; i < n; i += 2)
        {
            V(center);
            V(center + unit[i] * radius);
            V(center + unit[i + 1] * radius);
            if (i + 2 <= n) V(center + unit[i + 2] * radius);
            else V(center);
        }
        EndQuads();
    }

    static readonly Vector2[]?[] _unitCircles = new Vector2[65][];

    // The corners of an n-gon on the unit circle from angle 0, the first repeated at the end.
    static Vector2[] UnitCircle(int n)
    {
        if (_unitCircles[n] is { } cached) return cached;
        var corners = new Vector2[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float a = MathF.Tau * (i % n) / n;
            corners[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return _unitCircles[n] = corners;
    }

    public void StrokeCircle(Vector2 center, float radius, float thickness, PColor color)
    {
        if (radius <= 0 || thickness <= 0) return;
        float inner = MathF.Max(0, radius - thickness / 2), outer = radius + thickness / 2;
        DrawRing(center, inner, outer, 0, 360, Segments(outer), C(color));
    }

    public void FillTriangles(ReadOnlySpan<Vector2> v, PColor color)
    {
        if (v.Length < 3) return;
        Rlgl.CheckRenderBatchLimit(v.Length / 3 * 4);
        BeginQuads(C(color));
        for (int i = 0; i + 2 < v.Length; i += 3)
        {
            V(v[i]);
            V(v[i + 1]);
            V(v[i + 2]);
            V(v[i + 2]);
        }
        EndQuads();
    }

    public void FillConvex(ReadOnlySpan<Vector2> polygon, PColor color) => FillPolygon(polygon, color);

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, PColor color) => Triangle(a, b, c, C(color));

    public void FillPolygon(ReadOnlySpan<Vector2> points, PColor color)
    {
        if (points.Length < 3) return;
        Rlgl.CheckRenderBatchLimit(points.Length * 2);
        BeginQuads(C(color));
        // A fan, two triangles to a quad.
        for (int i = 1; i + 1 < points.Length; i += 2)
        {
            V(points[0]);
            V(points[i]);
            V(points[i + 1]);
            V(points[Math.Min(i + 2, points.Length - 1)]);
        }
        EndQuads();
    }

    // Every shape goes into raylib's batch as quads on the shapes texture, the mode and texture its
    // own rectangles, circles and text use too: a change of either starts a new draw call, and a
    // batch that runs out of draw calls is flushed to the GPU early. A triangle is a quad with its
    // last corner doubled; back faces are not culled (see BeginFrame), so the winding is free.
    static void BeginQuads(RColor color)
    {
        Rlgl.SetTexture(_shapesTexture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(_shapesU, _shapesV);
    }

    static void EndQuads()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void V(Vector2 p) => Rlgl.Vertex2f(p.X, p.Y);

    static uint _shapesTexture;
    static float _shapesU, _shapesV;
    UiRect? _clip;

    /// <summary>Readies the batch for a frame: no clip, no back-face culling, and the shapes texture's white texel.</summary>
    public void BeginFrame()
    {
        if (_clip != null) EndScissorMode();
        _clip = null;
        Rlgl.DisableBackfaceCulling();
        var tex = GetShapesTexture();
        var rect = GetShapesTextureRectangle();
        _shapesTexture = tex.Id;
        _shapesU = (rect.X + rect.Width / 2) / tex.Width;
        _shapesV = (rect.Y + rect.Height / 2) / tex.Height;
    }

    static void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        BeginQuads(color);
        V(a);
        V(b);
        V(c);
        V(c);
        EndQuads();
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, PColor color)
    {
        if (thickness <= 0) return;
        var d = to - from;
        float length = d.Length();
        if (length <= 0) return;
        var side = new Vector2(-d.Y, d.X) * (thickness / (2 * length));
        BeginQuads(C(color));
        V(from - side);
        V(from + side);
        V(to + side);
        V(to - side);
        EndQuads();
    }

    public void DrawText(string text, Vector2 anchor, float size, PColor color, TextAlignment alignment, bool bold)
    {
        var glyphs = fonts.Glyphs(size, bold);
        float spacing = fonts.Spacing(size);
        var m = glyphs.Measure(text, size, spacing);
        float x = alignment switch
        {
            TextAlignment.Left => anchor.X,
            TextAlignment.Right => anchor.X - m.X,
            _ => anchor.X - m.X / 2,
        };
        glyphs.Draw(text, new Vector2(x, anchor.Y - m.Y / 2), size, spacing, C(color));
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
        fonts.Glyphs(size).Draw(text, topLeft, size, fonts.Spacing(size), C(color));

    public Vector2 MeasureText(string text, float size) =>
        text.Length == 0 ? new Vector2(0, size) : fonts.Glyphs(size).Measure(text, size, fonts.Spacing(size));

    public void SetClip(UiRect? clip)
    {
        // Each change flushes the batch: skip the ones that change nothing.
        if (clip == _clip) return;
        _clip = clip;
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
