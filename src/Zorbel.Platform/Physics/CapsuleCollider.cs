using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Zorbel.Platform.Physics;

/// <summary>
/// A stadium: a box with a half-disc at each end, <see cref="height"/> long from tip to tip along
/// <see cref="direction"/>. Built as a box and two full circles; the circles count at half density
/// so the overlaps are not weighed twice and the mass is the true capsule's.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    float _height = 1f;
    float _radius = 0.25f;
    CapsuleDirection _direction = CapsuleDirection.Vertical;

    /// <summary>Full length including both rounded ends.</summary>
    public float height
    {
        get => _height;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule's height must be positive.");
            if (_height == value) return;
            _height = value;
            Rebuild();
        }
    }

    public float radius
    {
        get => _radius;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule's radius must be positive.");
            if (_radius == value) return;
            _radius = value;
            Rebuild();
        }
    }

    public CapsuleDirection direction
    {
        get => _direction;
        set
        {
            if (_direction == value) return;
            _direction = value;
            Rebuild();
        }
    }

    private protected override void CreateShapes(Body body, in BodyFrame frame)
    {
        bool vertical = _direction == CapsuleDirection.Vertical;
        float lengthScale = MathF.Abs(vertical ? frame.Scale.Y : frame.Scale.X);
        float widthScale = MathF.Abs(vertical ? frame.Scale.X : frame.Scale.Y);
        float length = _height * lengthScale;
        float r = MathF.Min(_radius * widthScale, length * 0.5f);
        float straight = length - 2f * r;
        var center = frame.Apply(offset);
        if (straight <= 1e-4f)
        {
            AddShape(body, new CircleShape(r, density) { Position = center.ToAether() }, 1f, MathF.PI * r * r);
            return;
        }
        float half = straight * 0.5f;
        float hx = vertical ? r : half;
        float hy = vertical ? half : r;
        AddShape(body, new PolygonShape(PolygonTools.CreateRectangle(hx, hy, center.ToAether(), frame.Angle), density), 1f, 4f * hx * hy);
        var axis = Convert2D.Rotate(vertical ? new Vector2(0f, half) : new Vector2(half, 0f), frame.Angle);
        float capArea = MathF.PI * r * r;
        AddShape(body, new CircleShape(r, density) { Position = (center + axis).ToAether() }, 0.5f, capArea);
        AddShape(body, new CircleShape(r, density) { Position = (center - axis).ToAether() }, 0.5f, capArea);
    }
}
