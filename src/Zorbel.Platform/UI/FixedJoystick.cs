using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Zorbel.Platform.UI;

/// <summary>A joystick whose base stays where it is laid out; its own object is the base.</summary>
public class FixedJoystick : Joystick
{
    /// <summary>
    /// Builds the usual tree: <paramref name="name"/> (joystick and base image, a circle of
    /// <paramref name="radius"/> centred at <paramref name="centre"/> in the parent) with a child
    /// "Handle" (knob image).
    /// </summary>
    public static FixedJoystick Create(SceneObject parent, string name, Vector2 anchor, Vector2 centre, float radius, JoystickKeys keys = JoystickKeys.None) =>
        Create<FixedJoystick>(parent, name, anchor, centre, radius, keys);

    /// <summary>The same tree with a joystick of type <typeparamref name="T"/>.</summary>
    public static T Create<T>(SceneObject parent, string name, Vector2 anchor, Vector2 centre, float radius, JoystickKeys keys = JoystickKeys.None)
        where T : FixedJoystick, new()
    {
        var scene = parent.Scene;
        T js = null!;
        scene.Construct(() =>
        {
            var obj = scene.CreateObject(name, parent);
            js = obj.AddComponent<T>();
            js.Anchor(anchor, centre, new Vector2(radius * 2, radius * 2), new Vector2(0.5f, 0.5f));
            js.Keys = keys;
            obj.AddComponent(new Image { Circle = true, Color = JoystickLook.Base, OutlineColor = JoystickLook.Rim, OutlineWidth = 3f, RaycastTarget = false });
            js.Handle = JoystickLook.AddHandle(obj, radius);
        });
        return js;
    }
}
