using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;

namespace Zorbel.Bench;

/// <summary>Stands in for a part's hit handler: looks at what it was given, as a damage rule would.</summary>
public sealed class HitCounter : Component
{
    public int Hits { get; private set; }

    public float Strongest { get; private set; }

    protected override void OnCollisionBegin(Collision collision)
    {
        Hits++;
        if (collision.ContactCount > 0 && collision.OtherObject.Tag == tag) return;
        Strongest = MathF.Max(Strongest, collision.RelativeVelocity.LengthSquared());
    }
}
