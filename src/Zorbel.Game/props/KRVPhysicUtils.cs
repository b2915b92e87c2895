using System.Numerics;
using Zorbel.Platform.Maths;
using Zorbel.Platform.Physics;

namespace Karvo;

/// <summary>Ballistic helpers.</summary>
public static class KRVPhysicUtils
{
    /// <summary>
    /// The launch velocity that throws from <paramref name="source"/> to <paramref name="destination"/>
    /// climbing at <paramref name="angle"/> degrees, under gravity of <paramref name="gravity"/> units/s²
    /// (the world's by default). Horizontal distance is measured in the x-z plane. Where no such throw
    /// exists (an angle of 0 or 90 degrees or more, no horizontal distance, or a target above the line
    /// of the throw) the result is the zero vector rather than a NaN.
    /// </summary>
    public static Vector3 CalculateBallisticVelocity(Vector3 source, Vector3 destination, float angle, float? gravity = null)
    {
        float g = gravity ?? PhysicsWorld.DefaultGravity.Length();
        var v = destination - source;
        float h = v.Y;
        v.Y = 0f;
        float d = v.Length();
        float a = angle * MathF.PI / 180f;
        float tan = PortableMath.Tan(a), sin2 = PortableMath.Sin(2f * a);
        // tan(0) and sin(180°) vanish: the throw would divide by zero.
        if (!(d > 0f) || !(tan > 0f) || !(sin2 > 1e-6f) || !float.IsFinite(tan)) return Vector3.Zero;
        v.Y = d * tan;
        float D = d + h / tan;
        float s = D * g / sin2;
        if (!(s >= 0f)) return Vector3.Zero;
        float speed = MathF.Sqrt(s);
        return speed * Vector3.Normalize(v);
    }
}
