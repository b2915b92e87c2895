using System.Numerics;
using Raylib_cs;
using Zorbel.Platform.Rendering;
using Zorbel.Platform.UI;
using static Raylib_cs.Raylib;
using PColor = Zorbel.Platform.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace Zorbel.Desktop;

/// <summary>
/// Draws the world and the UI with raylib straight into the window: every coordinate it gets is a
/// reference pixel (top-left origin, y down), which the frame's transform scales to the window's
/// own pixels, so shapes and text are drawn at the window's resolution, not enlarged from
/// 1280×720. Text is drawn from the font atlas nearest its size in window pixels and never
/// smaller than <see cref="MinTextPixels"/> there. Also the text measurer the UI lays out with.
/// </summary>
public sealed class RaylibCanvas(FontSet fonts) : IShapeCanvas, IUiCanvas
{
    const int RoundSegments = 8;

    /// <summary>The smallest text height, in window pixels: what still reads on a small window.</summary>
    public const float MinTextPixels = 14f;

    // The frame's placement of the reference screen in the window's pixels.
    Letterbox _view = new(1f, Vector2.Zero);
    int _framebufferHeight = (int)Letterbox.ReferenceHeight;

    /// <summary>Reference pixels to window pixels this frame.</summary>
    public float Scale => _view.Scale;

    /// <summary>The size text of <paramref name="size"/> reference pixels is drawn and measured at: raised to the legible minimum.</summary>
    public float TextSize(float size) => MathF.Max(size, MinTextPixels / _view.Scale);

    static RColor C(PColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }

    // Only the reference screen's part of the window: the bars beside it stay black.
    public void Clear(PColor color)
    {
        Scissor(_view.Viewport);
        ColorClear.Clear(C(color));
        if (_clip is { } clip) Scissor(_view.ReferenceToWindow(clip));
    }

    // Window pixels, origin top left; GL counts rows from the bottom of the framebuffer. raylib's own
    // scissor reads its idea of the framebuffer's height, which a resize while opening leaves stale.
    void Scissor(UiRect r)
    {
        Rlgl.DrawRenderBatchActive();
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int w = (int)MathF.Ceiling(r.Right) - x, h = (int)MathF.Ceiling(r.Bottom) - y;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, _framebufferHeight - (y + Math.Max(0, h)), Math.Max(0, w), Math.Max(0, h));
    }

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

    /// <summary>Ends the frame's clip, so the window's own drawing after it (none today) is not cut.</summary>
    public void EndFrame()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        _clip = null;
    }

    /// <summary>
    /// Readies the batch for a frame drawn into a framebuffer of <paramref name="width"/> ×
    /// <paramref name="height"/> pixels with the reference screen placed by <paramref name="view"/>:
    /// the viewport, projection and transform, no clip, no back-face culling, and the shapes
    /// texture's white texel.
    /// </summary>
    public void BeginFrame(Letterbox view, int width, int height)
    {
        _view = view;
        _framebufferHeight = height;
        // Set from the framebuffer itself each frame: raylib keeps its own for the size it was last
        // told, and a window resized while it opened never tells it.
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.Translatef(view.Offset.X, view.Offset.Y, 0);
        Rlgl.Scalef(view.Scale, view.Scale, 1);
        // Nothing is drawn on the bars beside the reference screen: particles there would float over the black.
        _clip = null;
        Scissor(view.Viewport);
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
        size = TextSize(size);
        var glyphs = fonts.Glyphs(size * _view.Scale, bold);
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

    public void DrawText(string text, Vector2 topLeft, float size, PColor color)
    {
        float drawn = TextSize(size);
        // A raised size grows about the text's middle line, so it stays centred where it was laid out.
        topLeft.Y -= (drawn - size) / 2;
        fonts.Glyphs(drawn * _view.Scale).Draw(text, topLeft, drawn, fonts.Spacing(drawn), C(color));
    }

    public Vector2 MeasureText(string text, float size)
    {
        size = TextSize(size);
        return text.Length == 0 ? new Vector2(0, size) : fonts.Glyphs(size * _view.Scale).Measure(text, size, fonts.Spacing(size));
    }

    public void SetClip(UiRect? clip)
    {
        // Each change flushes the batch: skip the ones that change nothing.
        if (clip == _clip) return;
        _clip = clip;
        Scissor(clip is { } r ? _view.ReferenceToWindow(r) : _view.Viewport);
    }
}
