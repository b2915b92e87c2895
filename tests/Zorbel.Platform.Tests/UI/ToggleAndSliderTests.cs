/*
 * Checks how toggles and sliders change by taps, drags and code, and which change events they
 * raise. Group builds three toggles in one ToggleGroup with T0 on and logs each event as text, so
 * tests can compare both the final states and the order of events.
 */
using Zorbel.Platform.UI;
using static Zorbel.Platform.Tests.UI.UiRig;

namespace Zorbel.Platform.Tests.UI;

public class ToggleAndSliderTests
{
    static (UiRig, Toggle[], List<string>) Group(bool allowOff = false)
    {
        var rig = new UiRig();
        var group = rig.Canvas.SceneObject.AddComponent(new ToggleGroup { AllowSwitchOff = allowOff });
        var log = new List<string>();
        var toggles = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            var t = rig.Add<Toggle>("T" + i, 100, 100 + 60 * i, 200, 50);
            // A for loop has one variable for all its rounds, so the listener needs its own copy;
            // capturing i would log T3 for each toggle.
            int n = i;
            t.onValueChanged.AddListener(on => log.Add($"T{n}={on}"));
            toggles[i] = t;
        }
        toggles[0].isOn = true;
        foreach (var t in toggles) t.Group = group;
        // Turning T0 on has already logged an event. Clearing leaves only what the test itself
        // causes.
        log.Clear();
        return (rig, toggles, log);
    }

    [Fact]
    public void Turning_one_toggle_of_a_group_on_turns_the_other_off_with_both_events()
    {
        var (rig, t, log) = Group();
        // Hits T2, which covers y 220 to 270.
        rig.Input.Tap(V(150, 245));
        rig.RunScript();
        Assert.Equal([false, false, true], t.Select(x => x.isOn));
        // The toggle that goes off reports before the one that comes on.
        Assert.Equal(["T0=False", "T2=True"], log);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_last_toggle_on_stays_on_unless_the_group_allows_none(bool allowOff, bool staysOn)
    {
        var (rig, t, log) = Group(allowOff);
        // A tap on T0, the only toggle that is on, would leave the group with none.
        rig.Input.Tap(V(150, 125));
        rig.RunScript();
        Assert.Equal(staysOn, t[0].isOn);
        Assert.Equal(staysOn ? [] : new[] { "T0=False" }, log);
    }

    [Fact]
    public void Setting_a_toggle_notifies_only_on_change_and_never_without_notify()
    {
        var rig = new UiRig();
        var t = rig.Add<Toggle>("SnowToggle", 0, 0, 100, 40);
        int events = 0;
        t.onValueChanged.AddListener(_ => events++);
        // Only the first assignment changes the value and notifies. The second sets the same
        // value, and the last call changes it silently, so the count stays at 1.
        t.isOn = true;
        t.isOn = true;
        t.SetIsOnWithoutNotify(false);
        Assert.Equal(1, events);
        Assert.False(t.isOn);
    }

    [Fact]
    public void Dragging_a_slider_changes_its_value_and_reports_each_change()
    {
        var rig = new UiRig();
        var s = rig.Add<Slider>("GravitySlider", 100, 100, 420, 40);
        s.MinValue = 0;
        s.MaxValue = 20;
        s.WholeNumbers = true;
        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);
        // The handle radius (18 px) keeps the ends reachable: x = 118 is the minimum, 502 the maximum.
        rig.Input.Drag(V(118, 120), V(900, 120), 4);
        rig.RunScript();
        // The drag runs far past the slider's right end at x 520, and the value stops at the
        // maximum.
        Assert.Equal(20, s.Value);
        // Equal to its sorted self means the values only rise; equal to its distinct self means
        // that no value is reported twice.
        Assert.Equal(seen.Order(), seen);
        Assert.Equal(seen.Distinct(), seen);
        Assert.Equal(20, seen[^1]);

        s.Value = 9.8f;
        // WholeNumbers rounds values set from code as well.
        Assert.Equal(10, s.Value);
        s.Value = -5;
        // Values below MinValue are raised to it.
        Assert.Equal(0, s.Value);
    }

    [Fact]
    public void A_disabled_slider_ignores_drags()
    {
        var rig = new UiRig();
        var s = rig.Add<Slider>("S", 100, 100, 400, 40);
        s.Interactable = false;
        rig.Input.Drag(V(120, 120), V(480, 120), 3);
        rig.RunScript();
        Assert.Equal(0, s.Value);
    }
}
