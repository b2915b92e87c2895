using System.Numerics;
using Zorbel.Platform.Core;

namespace Zorbel.Platform.Physics;

/// <summary>
/// A contact that began during the last physics step, as seen from one side ("this" side). A value
/// copied out of the step, so it stays valid after the handler returns.
/// </summary>
public readonly struct Collision
{
    readonly ContactPoint _p0;
    readonly ContactPoint _p1;

    internal Collision(Collider thisCollider, Rigidbody? thisRigidbody, Collider otherCollider, Rigidbody? otherRigidbody, Vector2 normal, int pointCount,
        Vector2 point0, Vector2 point1, Vector2 relativeVelocity)
    {
        ThisCollider = thisCollider;
        OtherCollider = otherCollider;
        ThisRigidbody = thisRigidbody;
        OtherRigidbody = otherRigidbody;
        Normal = normal;
        ContactCount = pointCount;
        _p0 = new ContactPoint(point0, normal);
        _p1 = new ContactPoint(point1, normal);
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The collider on this side.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The collider that was touched.</summary>
    public Collider OtherCollider { get; }

    public Rigidbody? ThisRigidbody { get; }

    /// <summary>The body the other collider belongs to, if it has one.</summary>
    public Rigidbody? OtherRigidbody { get; }

    /// <summary>The other side's object: its rigidbody's object when it has one, else its collider's.</summary>
    public SceneObject OtherObject => OtherRigidbody?.SceneObject ?? OtherCollider.SceneObject;

    /// <summary>Unit contact normal, pointing from the other side towards this side.</summary>
    public Vector2 Normal { get; }

    /// <summary>Velocity of the other side relative to this side at the first contact point, before the solver ran.</summary>
    public Vector2 RelativeVelocity { get; }

    /// <summary>Number of contact points (0 to 2).</summary>
    public int ContactCount { get; }

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"The collision has {ContactCount} contact point(s).");
        return index == 0 ? _p0 : _p1;
    }

    public override string ToString() => $"{ThisCollider} hit {OtherCollider} ({ContactCount} point(s))";
}
