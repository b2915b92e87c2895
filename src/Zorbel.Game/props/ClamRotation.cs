using Zorbel.Platform.Core;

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
        float z = Normalize(SceneObject.LocalRotation);
        float clamped = z < min ? min : z > max ? max : z;
        if (clamped != z) SceneObject.LocalRotation = clamped;
    }

    /// <summary>An angle in degrees as the engine reports it, in [0, 360).</summary>
    public static float Normalize(float degrees)
    {
        float z = degrees % 360f;
        return z < 0f ? z + 360f : z;
    }
}
