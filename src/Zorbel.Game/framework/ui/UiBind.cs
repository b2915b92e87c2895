using Zorbel.Platform.UI;

namespace Karvo;

/// <summary>
/// Binds controls to a panel's click entry, as the screen assets do: a button's click, a toggle's
/// change and a slider's change each reach <see cref="BaseUIComponent.onclickEvent(Zorbel.Platform.Core.SceneObject, bool)"/>
/// with the control's own object.
/// </summary>
public static class UiBind
{
    public static T ToPanel<T>(T control, BaseUIComponent panel, bool sfx = true) where T : Selectable
    {
        var go = control.SceneObject;
        switch (control)
        {
            case Button b: b.onClick.AddListener(() => panel.onclickEvent(go, sfx)); break;
            case Toggle t: t.onValueChanged.AddListener(_ => panel.onclickEvent(go, sfx)); break;
            case Slider s: s.onValueChanged.AddListener(_ => panel.onclickEvent(go, sfx)); break;
            case TextField f: f.onEndEdit.AddListener(_ => panel.onclickEvent(go, sfx)); break;
            default: throw new ArgumentException($"{control.GetType().Name} has no event to bind.", nameof(control));
        }
        return control;
    }

    /// <summary>Binds every button, toggle and slider at or below <paramref name="root"/> to <paramref name="panel"/>.</summary>
    public static void AllToPanel(Zorbel.Platform.Core.SceneObject root, BaseUIComponent panel, bool sfx = true)
    {
        foreach (var s in root.GetComponentsInChildren<Selectable>(includeInactive: true))
        {
            if (s is Button or Toggle or Slider) ToPanel(s, panel, sfx);
        }
    }
}
