/*
 * Keeps a corner and a size, and works out edges, centre, inset and overlap from them on request.
 */
using System.Numerics;

namespace Zorbel.Platform.UI;

/// <summary>A rectangle in reference pixels: origin top left, y down.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float Left => X;
    public float Top => Y;
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    /// <summary>
    /// Points on an edge count as inside, so a point on the border between two touching rectangles
    /// is in both.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>
    /// The size stops at zero while the corner still moves: width 10 inset by 6 gives width 0 at X
    /// + 6.
    /// </summary>
    public UiRect Inset(float by) => new(X + by, Y + by, MathF.Max(0, Width - 2 * by), MathF.Max(0, Height - 2 * by));

    public UiRect Intersect(UiRect o)
    {
        float l = MathF.Max(Left, o.Left), t = MathF.Max(Top, o.Top);
        float r = MathF.Min(Right, o.Right), b = MathF.Min(Bottom, o.Bottom);
        // Without overlap the size is clamped to zero: spans 0 to 10 and 20 to 30 give l = 20, r =
        // 10 and width 0, not -10.
        return new UiRect(l, t, MathF.Max(0, r - l), MathF.Max(0, b - t));
    }

    public override string ToString() => $"({X}, {Y}, {Width}x{Height})";

    public static UiRect FromCenter(Vector2 center, Vector2 size) =>
        new(center.X - size.X / 2f, center.Y - size.Y / 2f, size.X, size.Y);
}
