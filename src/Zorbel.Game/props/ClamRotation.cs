using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;

namespace Oru;

/// <summary>
/// Keeps its object's rotation within [<see cref="min"/>, <see cref="max"/>] degrees, reading the angle
/// in 0 to 360: a range that spans 0 cannot be expressed, so a small clockwise tilt reads near 360.
/// </summary>
public class ClamRotation : Component
{
    public float min = 0f;
    public float max = 0f;

    protected override void OnUpdate()
    {
        float raw = SceneObject.LocalRotation;
        float z = Normalize(raw);
        float clamped = z < min ? min : z > max ? max : z;
        if (clamped == z) return;
        // The same angle, a whole turn away or not: a body's angle must not jump by 360 under its hinge.
        SceneObject.LocalRotation = raw + (clamped - z);
        // Setting the angle keeps a body's spin, which would carry it past the stop again on the next
        // step, faster each time; held at the stop, it stops turning that way.
        if (GetComponent<Rigidbody>() is { } body) body.angularVelocity = 0f;
    }

    /// <summary>An angle in degrees as the engine reports it, in [0, 360).</summary>
    public static float Normalize(float degrees)
    {
        float z = degrees % 360f;
        return z < 0f ? z + 360f : z;
    }
}
