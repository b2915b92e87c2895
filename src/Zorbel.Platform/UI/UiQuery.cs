using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Input;

namespace Zorbel.Platform.UI;

/// <summary>Finds controls by object name on the screen shown, for scripted runs and tests.</summary>
public static class UiQuery
{
    /// <summary>
    /// The shown, interactable control (button, toggle, slider, text field, joystick) whose object
    /// is named <paramref name="name"/>, topmost first. Throws, naming the control and listing what
    /// is shown, when there is none or a tap at its centre would land on something else.
    /// </summary>
    public static UiControl FindControl(Scene scene, string name)
    {
        var order = UiOrder.Collect(scene);
        UIElement? found = null;
        bool disabled = false;
        for (int i = order.Count - 1; i >= 0 && found == null; i--)
        {
            var e = order[i].Element;
            if (e.SceneObject.Name != name || !e.HandlesPointer) continue;
            if (e is Selectable { Interactable: false }) { disabled = true; continue; }
            found = e;
        }
        if (found == null)
        {
            if (disabled) throw new InvalidOperationException($"The control \"{name}\" is shown but not interactable.");
            throw new InvalidOperationException($"No control named \"{name}\" is shown. Shown controls: {string.Join(", ", ShownControlNames(scene))}.");
        }
        var centre = found.ScreenRect.Center;
        var target = EventSystem.HandlerFor(EventSystem.Raycast(order, centre));
        if (!ReferenceEquals(target, found))
        {
            string by = target?.SceneObject.Name ?? EventSystem.Raycast(order, centre)?.SceneObject.Name ?? "nothing";
            throw new InvalidOperationException($"The control \"{name}\" is shown but a tap at its centre {centre} reaches \"{by}\".");
        }
        return new UiControl(found.SceneObject, found, centre);
    }

    /// <summary>Whether a control named <paramref name="name"/> is shown and can be tapped.</summary>
    public static bool IsShown(Scene scene, string name)
    {
        try { FindControl(scene, name); return true; }
        catch (InvalidOperationException) { return false; }
    }

    /// <summary>Names of the controls shown now, in drawing order.</summary>
    public static List<string> ShownControlNames(Scene scene)
    {
        var names = new List<string>();
        foreach (var (e, _) in UiOrder.Collect(scene))
        {
            if (e.HandlesPointer && e is not Selectable { Interactable: false } && !names.Contains(e.SceneObject.Name)) names.Add(e.SceneObject.Name);
        }
        return names;
    }

    /// <summary>Queues a tap on the control's centre: the same path as a player's click.</summary>
    public static UiControl Click(Scene scene, ScriptedInput input, string name, int pointer = 0)
    {
        var c = FindControl(scene, name);
        input.Tap(c.Center, pointer);
        return c;
    }

    /// <summary>Queues a drag from the control's centre by <paramref name="offset"/> (reference pixels, y down).</summary>
    public static UiControl Drag(Scene scene, ScriptedInput input, string name, Vector2 offset, int frames = 10, int pointer = 0, bool release = true)
    {
        var c = FindControl(scene, name);
        input.Drag(c.Center, c.Center + offset, frames, pointer, release);
        return c;
    }
}
