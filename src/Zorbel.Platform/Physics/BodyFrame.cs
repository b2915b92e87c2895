using System.Numerics;
using Zorbel.Platform.Core;

namespace Zorbel.Platform.Physics;

/// <summary>
/// Where a collider's object sits in its body's local space: shapes are built in the collider's
/// object space (scaled) and placed on the body with this.
/// </summary>
internal readonly record struct BodyFrame(Vector2 Origin, float Angle, Vector2 Scale)
{
    /// <summary>Maps a point of the collider's object space into body space.</summary>
    public Vector2 Apply(Vector2 local) => Origin + Convert2D.Rotate(local * Scale, Angle);

    /// <summary>The larger absolute scale, for shapes that cannot stretch (circles).</summary>
    public float UniformScale => MathF.Max(MathF.Abs(Scale.X), MathF.Abs(Scale.Y));

    public static BodyFrame Of(SceneObject colliderObject, SceneObject bodyObject)
    {
        var s = colliderObject.LossyScale;
        var scale = new Vector2(s.X, s.Y);
        if (colliderObject == bodyObject) return new BodyFrame(Vector2.Zero, 0f, scale);
        var d = colliderObject.Position2D - bodyObject.Position2D;
        float bodyAngle = bodyObject.Rotation * Convert2D.DegToRad;
        return new BodyFrame(Convert2D.Rotate(d, -bodyAngle), colliderObject.Rotation * Convert2D.DegToRad - bodyAngle, scale);
    }
}
