using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Input;
using Zorbel.Platform.Rendering;

namespace Karvo;

/// <summary>
/// Follows the first touch in world space while the scene is loaded: <see cref="touch_0"/> where it
/// began, <see cref="touch_1"/> where it is now, <see cref="isTouched"/> until it lifts.
/// </summary>
public class KRVTouch : Component
{
    /// <summary>The reference screen the pointers are measured on (pixels, origin top left).</summary>
    public const float REFERENCE_WIDTH = 1280f, REFERENCE_HEIGHT = 720f;

    public bool isTouched;
    public Vector3 touch_0;
    public Vector3 touch_1;

    protected override void OnUpdate()
    {
        if (!KRVGame.isSceenLoaded) return;
        var touch = FirstTouch(Scene.Services.Get<InputSnapshot>());
        if (touch == null) return;
        if (touch.Pressed)
        {
            if (!isTouched) touch_0 = WorldPoint(touch.Position);
            isTouched = true;
            touch_1 = WorldPoint(touch.Position);
        }
        else if (touch.Released)
        {
            isTouched = false;
        }
        else if (isTouched)
        {
            touch_1 = WorldPoint(touch.Position);
        }
    }

    static PointerState? FirstTouch(InputSnapshot? input)
    {
        if (input == null) return null;
        foreach (var p in input.Pointers)
        {
            if (p.IsDown || p.Released) return p;
        }
        return null;
    }

    Vector3 WorldPoint(Vector2 reference)
    {
        var camera = Camera.MainOf(Scene);
        if (camera == null) return Vector3.Zero;
        var screen = new Vector2(reference.X / REFERENCE_WIDTH * camera.pixelWidth, (1f - reference.Y / REFERENCE_HEIGHT) * camera.pixelHeight);
        return new Vector3(camera.ScreenToWorldOnPlane(screen), 0f);
    }
}
