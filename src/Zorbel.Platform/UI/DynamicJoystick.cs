using System.Numerics;
using Zorbel.Platform.Core;

namespace Zorbel.Platform.UI;

/// <summary>
/// A floating joystick: its object is the touch area; the base (<see cref="Joystick.Background"/>)
/// appears where the finger first touches inside it, hides when the finger lifts, and follows the
/// finger once it strays more than <see cref="MoveThreshold"/> base radii from the centre.
/// </summary>
public class DynamicJoystick : Joystick
{
    float _moveThreshold = 1f;

    public float MoveThreshold
    {
        get => _moveThreshold;
        set => _moveThreshold = MathF.Abs(value);
    }

    protected override void OnStart()
    {
        if (Background != null && !IsTouched) Background.SceneObject.SetActive(false);
    }

    protected internal override void OnPointerDown(PointerEventData e)
    {
        if (!IsTouched && Background != null)
        {
            Background.AnchoredPosition = Background.ToAnchoredPosition(e.Position);
            Background.SceneObject.SetActive(true);
        }
        base.OnPointerDown(e);
    }

    protected override void OnTouchEnded()
    {
        if (Background != null && Background.SceneObject.IsAlive) Background.SceneObject.SetActive(false);
    }

    protected override Vector2 HandleInput(float magnitude, Vector2 input, float radius)
    {
        if (magnitude > _moveThreshold && Background != null)
        {
            var normal = input / magnitude;
            var shift = normal * (magnitude - _moveThreshold) * radius;
            Background.AnchoredPosition += new Vector2(shift.X, -shift.Y);
            input = normal * _moveThreshold;
            magnitude = _moveThreshold;
        }
        return base.HandleInput(magnitude, input, radius);
    }

    /// <summary>
    /// Builds the usual tree: <paramref name="name"/> (the touch area, filling the parent less the
    /// margins) with a hidden child "Background" (base circle of <paramref name="radius"/>) that
    /// holds the "Handle".
    /// </summary>
    public static DynamicJoystick Create(SceneObject parent, string name, float radius, JoystickKeys keys = JoystickKeys.None,
        float left = 0, float top = 0, float right = 0, float bottom = 0) =>
        Create<DynamicJoystick>(parent, name, radius, keys, left, top, right, bottom);

    /// <summary>The same tree with a joystick of type <typeparamref name="T"/> (a game's own kind).</summary>
    public static T Create<T>(SceneObject parent, string name, float radius, JoystickKeys keys = JoystickKeys.None,
        float left = 0, float top = 0, float right = 0, float bottom = 0) where T : DynamicJoystick, new()
    {
        var scene = parent.Scene;
        T js = null!;
        scene.Construct(() =>
        {
            var area = scene.CreateObject(name, parent);
            js = area.AddComponent<T>();
            js.Stretch(left, top, right, bottom);
            js.Keys = keys;
            var bg = scene.CreateObject("Background", area);
            var img = bg.AddComponent(new Image { Circle = true, Color = JoystickLook.Base, OutlineColor = JoystickLook.Rim, OutlineWidth = 3f, RaycastTarget = false });
            img.Anchor(Vector2.Zero, Vector2.Zero, new Vector2(radius * 2, radius * 2), new Vector2(0.5f, 0.5f));
            js.Background = img;
            js.Handle = JoystickLook.AddHandle(bg, radius);
        });
        return js;
    }
}
