/*
 * Places one Aether circle on the collider's body and replaces it when the radius changes while
 * built.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Zorbel.Platform.Physics;

/// <summary>A disc of <see cref="radius"/> centred on <see cref="Collider.offset"/>.</summary>
public sealed class CircleCollider : Collider
{
    float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A circle's radius must be positive.");
            if (_radius == value) return;
            _radius = value;
            Rebuild();
        }
    }

    private protected override void CreateShapes(Body body, in BodyFrame frame)
    {
        // The larger absolute scale wins: radius 0.5 at scale (2, -3) gives 1.5.
        float r = _radius * frame.UniformScale;
        // The offset is scaled per axis, so uneven scale shifts the centre without stretching the
        // disc.
        var shape = new CircleShape(r, density) { Position = frame.Apply(offset).ToAether() };
        AddShape(body, shape, 1f, MathF.PI * r * r);
    }
}
