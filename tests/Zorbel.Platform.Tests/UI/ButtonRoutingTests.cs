/*
 * Checks which gestures click a button, and what is selected or pressed meanwhile. Setup places
 * one button and logs its clicks; the tests queue gestures on the rig's scripted input, which take
 * effect only as frames run, and then check the outcome. The last test builds its own scene and
 * drives the frames itself.
 */
using Zorbel.Platform.UI;
using static Zorbel.Platform.Tests.UI.UiRig;

namespace Zorbel.Platform.Tests.UI;

public class ButtonRoutingTests
{
    static (UiRig Rig, Button Button, List<string> Clicks) Setup()
    {
        var rig = new UiRig();
        var b = rig.Add<Button>("PlayButton", 100, 100, 200, 80);
        var clicks = new List<string>();
        b.onClick.AddListener(() => clicks.Add("click"));
        return (rig, b, clicks);
    }

    /// <summary>
    /// The button spans x 100 to 300 and y 100 to 180, so (301, 130) is one unit past its right
    /// edge and (290, 170) is still inside.
    /// </summary>
    public static TheoryData<string, Action<Zorbel.Platform.Input.ScriptedInput>, bool> Gestures => new()
    {
        { "tap over the button", i => i.Tap(V(150, 130)), true },
        { "press over, drag within, release over", i => i.Drag(V(110, 110), V(290, 170), 4), true },
        { "press over, release elsewhere", i => i.Drag(V(150, 130), V(600, 600), 4), false },
        { "press elsewhere, release over", i => i.Drag(V(600, 600), V(150, 130), 4), false },
        { "press over, leave, come back, release", i => i.Drag(V(150, 130), V(600, 600), 2, release: false).Drag(V(600, 600), V(150, 130), 2), true },
        { "tap beside", i => i.Tap(V(301, 130)), false },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_click_is_a_press_and_release_over_the_same_button(string gesture, Action<Zorbel.Platform.Input.ScriptedInput> act, bool clicks)
    {
        var (rig, _, log) = Setup();
        act(rig.Input);
        rig.RunScript();
        Assert.True(clicks == (log.Count == 1), gesture);
        // Two clicks would pass the line above when none was expected, as false equals false, so
        // the count is capped here.
        Assert.True(log.Count <= 1, gesture);
    }

    [Fact]
    public void Disabled_hidden_and_covered_buttons_do_not_click()
    {
        var (rig, b, log) = Setup();
        b.Interactable = false;
        rig.Input.Tap(V(150, 130));
        rig.RunScript();
        Assert.Empty(log);

        b.Interactable = true;
        b.SceneObject.SetActive(false);
        rig.Input.Tap(V(150, 130));
        rig.RunScript();
        Assert.Empty(log);

        // A later sibling drawn on top takes the pointer, even a plain image.
        b.SceneObject.SetActive(true);
        rig.Add<Image>("cover", 0, 0, 1280, 720);
        rig.Input.Tap(V(150, 130));
        rig.RunScript();
        Assert.Empty(log);
    }

    [Fact]
    public void A_press_on_a_child_image_reaches_its_button_and_selects_it()
    {
        var (rig, b, log) = Setup();
        rig.Add<Image>("Icon", 10, 10, 40, 40, b.SceneObject).Icon = IconKind.Play;
        var label = rig.Add<Label>("Text", 0, 0, 200, 80, b.SceneObject);
        label.Text = "Play";
        // This point lies on the icon, which spans 110 to 150 both ways, and also within the
        // label, which covers the whole button.
        rig.Input.Tap(V(120, 120));
        rig.RunScript();
        Assert.Single(log);
        Assert.Same(b.SceneObject, rig.Events.SelectedObject);
    }

    [Fact]
    public void The_selected_object_is_current_while_the_click_runs_and_state_shows_the_press()
    {
        var (rig, b, _) = Setup();
        var other = rig.Add<Button>("Other", 400, 100, 100, 100);
        Zorbel.Platform.Core.SceneObject? seen = null;
        other.onClick.AddListener(() => seen = rig.Events.SelectedObject);
        // The tap selects PlayButton first, so finding Other in the handler shows that the
        // selection moved before the click ran.
        rig.Input.Tap(V(150, 130)).Press(V(450, 150));
        // The tap takes two frames, press and release, and the third holds the press on Other.
        rig.Frames(3);
        Assert.Equal(SelectionState.Pressed, other.State);
        Assert.Equal(SelectionState.Normal, b.State);
        rig.Input.Release();
        rig.Frames(2);
        Assert.Same(other.SceneObject, seen);
    }

    [Fact]
    public void A_click_that_throws_leaves_the_event_system_usable()
    {
        var (rig, b, log) = Setup();
        bool thrown = false;
        // Added after the logging listener from Setup, so the failing click is logged too and the
        // total comes to 2.
        b.onClick.AddListener(() => { if (!thrown) { thrown = true; throw new InvalidOperationException("boom"); } });
        rig.Input.Tap(V(150, 130));
        // The press frame passes; the release frame raises the click, and the exception comes out
        // of Frame.
        rig.Frame();
        Assert.Throws<InvalidOperationException>(rig.Frame);
        rig.Input.Tap(V(150, 130));
        rig.RunScript();
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Canvases_built_together_share_one_event_system_and_a_click_counts_once()
    {
        var scene = new Zorbel.Platform.Core.Scene(1);
        var snapshot = new Zorbel.Platform.Input.InputSnapshot();
        var input = new Zorbel.Platform.Input.ScriptedInput();
        scene.Services.Set(snapshot);
        Button b = null!;
        scene.Construct(() =>
        {
            scene.CreateObject("Hud").AddComponent<UICanvas>();
            var menu = scene.CreateObject("Menu").AddComponent<UICanvas>();
            b = scene.CreateObject("PlayButton", menu.SceneObject).AddComponent<Button>();
            b.SetRect(0, 0, 100, 100);
        });
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        input.Tap(V(50, 50)).Wait(1);
        // Four frames cover the two of the tap and the one of waiting.
        for (int i = 0; i < 4; i++)
        {
            // The snapshot must be updated before the tick for the tick to see that frame's input.
            snapshot.Update(input, Dt);
            scene.Tick(Dt);
        }
        // A second event system handling the same tap would make this 2.
        Assert.Equal(1, clicks);
    }
}
