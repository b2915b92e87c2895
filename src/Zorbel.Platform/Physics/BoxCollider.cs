/*
 * Places one Aether rectangle on the collider's body, scaled and turned by the frame, and replaces
 * it when the size changes while built.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Zorbel.Platform.Physics;

/// <summary>A rectangle of <see cref="size"/> (full width and height) centred on <see cref="Collider.offset"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vector2 _size = Vector2.One;

    public Vector2 size
    {
        get => _size;
        set
        {
            // The negated comparisons refuse NaN too, which a plain test for zero or less would
            // let through.
            if (!(value.X > 0f) || !(value.Y > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "Box sizes must be positive.");
            if (_size == value) return;
            _size = value;
            Rebuild();
        }
    }

    private protected override void CreateShapes(Body body, in BodyFrame frame)
    {
        float hx = MathF.Abs(_size.X * frame.Scale.X) * 0.5f;
        float hy = MathF.Abs(_size.Y * frame.Scale.Y) * 0.5f;
        var center = frame.Apply(offset);
        var vertices = PolygonTools.CreateRectangle(hx, hy, center.ToAether(), frame.Angle);
        // The area is 4 · hx · hy because these are half extents: size (2, 1) at scale (3, 1)
        // gives 3 and 0.5, area 6.
        AddShape(body, new PolygonShape(vertices, density), 1f, 4f * hx * hy);
    }
}
