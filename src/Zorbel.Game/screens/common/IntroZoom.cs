using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Oru;

/// <summary>
/// The camera zoom of the screens before a fight (the stage intros and the arena count-downs): set
/// wide when the screen starts, one degree narrower every 0.05 s, never below the standing view,
/// and the standing view at once when the fight starts.
/// </summary>
public sealed class IntroZoom(int wide)
{
    public const int STANDING = 60;

    readonly KRVCount _step = new(0.05f);

    /// <summary>The view the zoom starts from.</summary>
    public int Wide { get; } = wide;

    /// <summary>Puts <paramref name="camera"/> at the wide view; with <paramref name="restart"/> the steps count from now.</summary>
    public void Begin(Camera camera, bool restart)
    {
        camera.fieldOfView = Wide;
        if (restart) _step.Restart();
    }

    /// <summary>One frame of the zoom.</summary>
    public void Step(Camera? camera)
    {
        if (camera == null) return;
        float fov = camera.fieldOfView;
        if (_step.expire()) fov -= 1;
        camera.fieldOfView = MathF.Max(fov, STANDING);
    }

    public static void Stand(Camera camera) => camera.fieldOfView = STANDING;

    public static Camera MainCamera(Scene scene) => scene.Find(Camera.MainCameraName)!.GetComponent<Camera>()!;
}
