using System.Numerics;
using Zorbel.Platform.Core;

namespace Zorbel.Platform.Rendering;

/// <summary>
/// A filled shape in its object's local space (scaled, rotated and placed by the object's pose):
/// a circle of <see cref="radius"/>, a box or capsule of <see cref="size"/>, a polygon or a line
/// segment through <see cref="points"/>. A capsule's long axis is its larger side.
/// </summary>
public sealed class ShapeRenderer : Component
{
    public ShapeKind kind = ShapeKind.Box;

    /// <summary>Full width and height of a box or capsule.</summary>
    public Vector2 size = Vector2.One;

    public float radius = 0.5f;

    /// <summary>Polygon corners (in order, any winding) or the two ends of a line segment.</summary>
    public Vector2[] points = [];

    /// <summary>Centre of the shape relative to the object.</summary>
    public Vector2 offset;

    public Color color = Color.White;

    /// <summary>Thickness of a line segment, world units.</summary>
    public float lineWidth = 0.1f;

    public bool outline;

    public Color outlineColor = Color.Black;

    /// <summary>Outline thickness, world units.</summary>
    public float outlineWidth = 0.05f;

    /// <summary>Higher orders draw on top; equal orders draw farthest first, then in scene order.</summary>
    public int sortingOrder;

    public static ShapeRenderer Circle(float radius, Color color) =>
        new() { kind = ShapeKind.Circle, radius = radius, color = color };

    public static ShapeRenderer Box(Vector2 size, Color color) =>
        new() { kind = ShapeKind.Box, size = size, color = color };

    public static ShapeRenderer Capsule(Vector2 size, Color color) =>
        new() { kind = ShapeKind.Capsule, size = size, color = color };

    public static ShapeRenderer Polygon(Vector2[] points, Color color) =>
        new() { kind = ShapeKind.Polygon, points = points, color = color };

    public static ShapeRenderer Segment(Vector2 from, Vector2 to, float width, Color color) =>
        new() { kind = ShapeKind.Line, points = [from, to], lineWidth = width, color = color };

    public ShapeRenderer WithOutline(Color outlineColor, float width)
    {
        outline = true;
        this.outlineColor = outlineColor;
        outlineWidth = width;
        return this;
    }
}
