using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Zorbel.Platform.UI;

/// <summary>The default look of joystick bases and knobs.</summary>
public static class JoystickLook
{
    public static readonly Color Base = new(1f, 1f, 1f, 0.16f);
    public static readonly Color Rim = new(1f, 1f, 1f, 0.45f);
    public static readonly Color Knob = new(1f, 1f, 1f, 0.85f);

    /// <summary>Adds a centred knob named "Handle" under <paramref name="baseObject"/>.</summary>
    public static UIElement AddHandle(SceneObject baseObject, float baseRadius)
    {
        var h = baseObject.Scene.CreateObject("Handle", baseObject);
        var img = h.AddComponent(new Image { Circle = true, Color = Knob, RaycastTarget = false });
        img.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(baseRadius, baseRadius));
        return img;
    }
}
