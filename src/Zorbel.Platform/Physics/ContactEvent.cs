using System.Numerics;

namespace Zorbel.Platform.Physics;

/// <summary>
/// A contact change recorded during the step. Aether recycles its contact objects, so everything
/// needed later is copied here.
/// </summary>
internal struct ContactEvent
{
    public ContactEventKind Kind;
    public Collider A;
    public Collider B;
    public Rigidbody? RigidbodyA;
    public Rigidbody? RigidbodyB;

    /// <summary>Points from A towards B.</summary>
    public Vector2 Normal;
    public int PointCount;
    public Vector2 Point0;
    public Vector2 Point1;

    /// <summary>Velocities of the two bodies at the first contact point, before the solver ran.</summary>
    public Vector2 VelocityA;
    public Vector2 VelocityB;
}
