using Zorbel.Platform.Core;

namespace Oru;

/// <summary>
/// An arena's camera bounds, from its map's properties "cameraMinY" and "cameraMaxY" (metres): the
/// stage set-ups put them on the camera's follower, so a fight standing on the floor keeps the ground
/// line low on the screen instead of leaving a slab of ground below the fighters.
/// </summary>
public class ArenaFraming : Component
{
    public const string MIN_Y = "cameraMinY";
    public const string MAX_Y = "cameraMaxY";

    public float? minY;
    public float? maxY;

    /// <summary>Sets the follower's vertical clamps to the bounds of <paramref name="env"/>'s arena, or clears them when it has none.</summary>
    public static void ApplyTo(KRVFlower flower, SceneObject? env)
    {
        var framing = env?.GetComponent<ArenaFraming>();
        flower.yMinEnabled = framing?.minY != null;
        flower.yMinValue = framing?.minY ?? 0f;
        flower.yMaxEnabled = framing?.maxY != null;
        flower.yMaxValue = framing?.maxY ?? 0f;
    }
}
