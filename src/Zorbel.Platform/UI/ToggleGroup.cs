/*
 * Tracks the toggles that join through Toggle.Group; a toggle turning on calls NotifyToggleOn,
 * which turns the others off.
 */
using Zorbel.Platform.Core;

namespace Zorbel.Platform.UI;

/// <summary>Makes its toggles exclusive: at most one on, and exactly one unless switching off is allowed.</summary>
public class ToggleGroup : Component
{
    readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public bool AnyTogglesOn() => _toggles.Exists(static t => t.isOn);

    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(static t => t.isOn);

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        // Loops over a copy because listeners may change the membership. The new toggle is already
        // on, so the others are allowed to go off.
        foreach (var t in _toggles.ToArray())
        {
            if (ReferenceEquals(t, on) || !t.isOn) continue;
            if (notify) t.isOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
    }
}
