/*
 * Stands in for a drawing surface by appending each draw call to one list as a Call record, so a
 * test can check kinds, order, positions and colours without any pixels.
 */
using System.Numerics;
using Zorbel.Platform.Rendering;

namespace Zorbel.Platform.Tests.Rendering;

/// <summary>Keeps what the scene renderer drew, in order.</summary>
public sealed class RecordingCanvas : IShapeCanvas
{
    /// <summary>
    /// Size depends on Kind: a radius, a line thickness or a text size, and 0 for clears and
    /// polygons.
    /// </summary>
    public readonly record struct Call(string Kind, Vector2[] Points, float Size, Color Color, string Text = "");

    public List<Call> Calls { get; } = new();

    public IEnumerable<Call> Of(string kind) => Calls.Where(c => c.Kind == kind);

    public void Clear(Color color) => Calls.Add(new("clear", [], 0, color));

    public void FillCircle(Vector2 center, float radius, Color color) => Calls.Add(new("circle", [center], radius, color));

    /// <summary>
    /// The thickness is not recorded, so a ring can be checked by centre, radius and colour.
    /// </summary>
    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color) => Calls.Add(new("ring", [center], radius, color));

    /// <summary>
    /// The span is copied because a span cannot be stored in a list.
    /// </summary>
    public void FillTriangles(ReadOnlySpan<Vector2> vertices, Color color) => Calls.Add(new("triangles", vertices.ToArray(), 0, color));

    public void FillConvex(ReadOnlySpan<Vector2> polygon, Color color) => Calls.Add(new("convex", polygon.ToArray(), 0, color));

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Calls.Add(new("line", [from, to], thickness, color));

    public void DrawText(string text, Vector2 anchor, float size, Color color, TextAlignment alignment, bool bold) =>
        Calls.Add(new("text", [anchor], size, color, text));
}
