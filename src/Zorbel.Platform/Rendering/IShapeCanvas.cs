using System.Numerics;

namespace Zorbel.Platform.Rendering;

/// <summary>
/// What <see cref="SceneRenderer"/> draws onto: pixel coordinates with the origin at the top left,
/// y down. The desktop front end implements it with raylib; tests record the calls.
/// </summary>
public interface IShapeCanvas
{
    void Clear(Color color);

    void FillCircle(Vector2 center, float radius, Color color);

    void StrokeCircle(Vector2 center, float radius, float thickness, Color color);

    /// <summary>Triangles as consecutive vertex triples, in either winding.</summary>
    void FillTriangles(ReadOnlySpan<Vector2> vertices, Color color);

    /// <summary>A convex polygon, corners in order (either winding).</summary>
    void FillConvex(ReadOnlySpan<Vector2> polygon, Color color);

    /// <summary>A straight band of the given thickness with square ends.</summary>
    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);

    /// <summary>One line of text whose vertical centre lies at <paramref name="anchor"/>.y.</summary>
    void DrawText(string text, Vector2 anchor, float size, Color color, TextAlignment alignment, bool bold);
}
