using Zorbel.Platform.Input;
using Zorbel.Platform.UI;

namespace Zorbel.Platform.Tests.UI;

/// <summary>Keys and pads on any screen: the focus, Navigate, Confirm, Back, hovering, layers and fights.</summary>
public class FocusNavigationTests
{
    // A 2 × 2 grid of buttons and a close button above it, each counting its clicks.
    static (UiRig Rig, Dictionary<string, int> Clicks) Grid()
    {
        var rig = new UiRig();
        var clicks = new Dictionary<string, int>();
        void Button(string name, float x, float y, bool accent = false)
        {
            var b = rig.Add<Button>(name, x, y, 200, 60);
            if (accent) b.Color = UiTheme.Accent;
            // The count must exist before the first click, because ++ on a missing key throws. It
            // also puts unclicked buttons among clicks.Values, where the "nothing was pressed"
            // checks look.
            clicks[name] = 0;
            b.onClick.AddListener(() => clicks[name]++);
        }
        Button("CloseButton", 1000, 20);
        Button("TopLeft", 100, 200, accent: true);
        Button("TopRight", 400, 200);
        Button("BottomLeft", 100, 400);
        Button("BottomRight", 400, 400);
        rig.Frame();
        return (rig, clicks);
    }

    /// <summary>
    /// Null when nothing has the focus, which differs from a focused control with the wrong name.
    /// </summary>
    static string? Focused(UiRig rig) => rig.Events.Focused?.SceneObject.Name;

    [Fact]
    public void Keys_open_on_the_main_control_move_the_focus_and_press_it()
    {
        var (rig, clicks) = Grid();
        rig.Input.PressKey(Key.Down);
        rig.RunScript();
        // The first key shows the focus on the screen's main (accent) control.
        Assert.Equal("TopLeft", Focused(rig));
        Assert.True(rig.Events.FocusVisible);
        // Two steps from TopLeft: Down to BottomLeft, then Right to BottomRight.
        rig.Input.PressKey(Key.Down).PressKey(Key.Right);
        rig.RunScript();
        Assert.Equal("BottomRight", Focused(rig));
        rig.Input.PressKey(Key.Enter);
        rig.RunScript();
        Assert.Equal(1, clicks["BottomRight"]);
        Assert.Equal("BottomRight", rig.Events.SelectedObject?.Name);
        // WASD navigate too; at an edge the focus stays.
        rig.Input.PressKey(Key.W).PressKey(Key.A).PressKey(Key.A);
        // W goes from BottomRight up to TopRight and the first A to TopLeft; the second A finds
        // nothing further left.
        rig.RunScript();
        Assert.Equal("TopLeft", Focused(rig));
    }

    [Fact]
    public void Back_presses_the_close_control_and_every_control_is_reachable()
    {
        var (rig, clicks) = Grid();
        rig.Input.PressKey(Key.Escape);
        rig.RunScript();
        Assert.Equal(1, clicks["CloseButton"]);

        var seen = new HashSet<Selectable>();
        var todo = new Queue<Selectable>([rig.Events.NavigableControls[0]]);
        while (todo.TryDequeue(out var s))
        {
            if (!seen.Add(s)) continue;
            foreach (var d in Enum.GetValues<InputDirection>())
            {
                if (rig.Events.Neighbour(s, d) is { } n) todo.Enqueue(n);
            }
        }
        Assert.Equal(5, seen.Count);
    }

    [Fact]
    public void Hovering_moves_the_focus_and_the_mouse_hides_the_ring()
    {
        var (rig, _) = Grid();
        rig.Input.PressKey(Key.Down);
        rig.RunScript();
        Assert.True(rig.Events.FocusVisible);
        // This point lies inside BottomRight, which covers x 400 to 600 and y 400 to 460.
        rig.Input.MoveTo(UiRig.V(500, 430));
        rig.RunScript();
        Assert.Equal("BottomRight", Focused(rig));
        Assert.False(rig.Events.FocusVisible);
    }

    [Fact]
    public void A_full_screen_layer_keeps_the_focus_to_itself_and_a_pad_drives_it()
    {
        var (rig, clicks) = Grid();
        var layer = rig.Scene.CreateObject("Overlay", rig.Canvas.SceneObject);
        // The stretched image takes raycasts over the whole canvas, which makes the overlay a
        // layer that shuts out the grid beneath. OkButton is its child and so stays reachable.
        layer.AddComponent(new Image { RaycastTarget = true }).Stretch();
        var ok = rig.Add<Button>("OkButton", 500, 300, 200, 60, layer);
        int okClicks = 0;
        ok.onClick.AddListener(() => okClicks++);
        // The first pad button only brings the focus to OkButton; A then presses it.
        rig.Input.HoldPadButton(GamepadButton.DpadDown).HoldPadButton(GamepadButton.A);
        rig.RunScript();
        Assert.Equal(1, okClicks);
        Assert.All(clicks.Values, c => Assert.Equal(0, c));
        Assert.Equal(InputDevice.Gamepad, rig.Snapshot.LastDevice);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fight_leaves_the_keys_to_the_steering_even_on_a_control_the_mouse_focused(bool stickShown)
    {
        var (rig, clicks) = Grid();
        // A fight shows a key-steered joystick, or says it is one while its joysticks are hidden.
        if (stickShown) rig.Add<FixedJoystick>("Stick", 900, 400, 200, 200).Keys = JoystickKeys.Both;
        else rig.Events.FightShown = true;
        rig.Frame();
        rig.Input.PressKey(Key.Down).PressKey(Key.Enter);
        rig.RunScript();
        Assert.Null(rig.Events.Focused);
        // A control the mouse was over keeps the focus, yet no fight key presses it or rings it.
        rig.Input.MoveTo(UiRig.V(500, 430));
        rig.RunScript();
        rig.Input.PressKey(Key.Space).PressKey(Key.Enter).PressKey(Key.Down);
        rig.RunScript();
        Assert.All(clicks.Values, c => Assert.Equal(0, c));
        Assert.False(rig.Events.FocusVisible);
    }

    [Fact]
    public void Past_a_lists_last_control_keys_scroll_on_to_the_rows_without_one()
    {
        var rig = new UiRig();
        var list = UiBuilder.ScrollList(rig.Canvas.SceneObject, "List", new UiRect(100, 100, 400, 200), 800);
        UiBuilder.Button(list.Content!.SceneObject, "First", "First", new UiRect(0, 0, 200, 60));
        UiBuilder.Button(list.Content!.SceneObject, "Second", "Second", new UiRect(0, 80, 200, 60));
        rig.Frame();
        rig.Input.PressKey(Key.Down).PressKey(Key.Down);
        rig.RunScript();
        Assert.Equal(("Second", 0f), (Focused(rig), list.Offset));
        // Nothing to focus below: the lines below scroll up, a wheel step at a time.
        rig.Input.PressKey(Key.Down).PressKey(Key.Down);
        rig.RunScript();
        Assert.Equal(2 * list.WheelStep, list.Offset);
        // And back: up through the controls, then the list scrolls back to its top.
        rig.Input.PressKey(Key.Up).PressKey(Key.Up).PressKey(Key.Up).PressKey(Key.Up);
        rig.RunScript();
        Assert.Equal(("First", 0f), (Focused(rig), list.Offset));
    }

    [Fact]
    public void Left_and_right_move_a_focused_slider_and_confirm_turns_a_toggle()
    {
        var rig = new UiRig();
        var slider = rig.Add<Slider>("Volume", 100, 100, 300, 40);
        slider.MinValue = 0;
        slider.MaxValue = 1;
        slider.Value = 0.5f;
        var toggle = rig.Add<Toggle>("Snow", 100, 200, 300, 40);
        rig.Frame();
        // Up only brings the focus, which lands on the slider. Each Right then adds 0.05, so 0.5
        // becomes 0.6.
        rig.Input.PressKey(Key.Up).PressKey(Key.Right).PressKey(Key.Right);
        rig.RunScript();
        Assert.Equal(0.6f, slider.Value, 3);
        rig.Input.PressKey(Key.Down).PressKey(Key.Space);
        rig.RunScript();
        Assert.True(toggle.isOn);
    }

    [Fact]
    public void Sideways_goes_to_the_control_in_line_not_a_nearer_one_a_row_up()
    {
        // A settings-like layout: a row of choices, and below it two buttons side by side.
        var rig = new UiRig();
        rig.Add<Toggle>("Off", 400, 512, 190, 50);
        rig.Add<Toggle>("Low", 600, 512, 190, 50);
        var reset = rig.Add<Button>("Reset", 340, 576, 280, 64);
        rig.Add<Button>("Controls", 660, 576, 280, 64);
        rig.Frame();
        Assert.Equal("Controls", rig.Events.Neighbour(reset, InputDirection.Right)?.SceneObject.Name);
        Assert.Equal("Off", rig.Events.Neighbour(reset, InputDirection.Up)?.SceneObject.Name);
        Assert.Null(rig.Events.Neighbour(reset, InputDirection.Left));
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(30)]
    public void Held_direction_repeats_after_a_pause_counted_in_seconds_whatever_the_frame_rate(int hz)
    {
        var rig = new UiRig();
        for (int i = 0; i < 6; i++) rig.Add<Button>("B" + i, 100, 50 + i * 100, 200, 60);
        rig.Frame();
        rig.Input.PressKey(Key.Down);
        rig.RunScript();
        Assert.Equal("B0", Focused(rig));
        // Held for 0.75 s: one step at the press, one when the 0.4 s pause ends, one after each 2/15 s.
        int frames = (int)MathF.Round(0.75f * hz);
        rig.Input.HoldKeys(frames, Key.Down);
        for (int i = 0; i <= frames; i++) rig.Frame(1f / hz);
        Assert.Equal("B4", Focused(rig));
    }
}
