/*
 * Checks that on-screen joysticks turn touches, keys and pad sticks into a direction within the
 * unit circle, with up positive, and raise the release flag when steering ends. Fixed gives most
 * tests one stick at a known centre, so expected values follow from the pointer offset divided by
 * the radius. Queued input advances as frames run, so the number of rig.Frame calls between checks
 * matters. Record samples the stick after each frame for tests that care about the order of
 * changes.
 */
using System.Numerics;
using Zorbel.Platform.Input;
using Zorbel.Platform.UI;
using static Zorbel.Platform.Tests.UI.UiRig;

namespace Zorbel.Platform.Tests.UI;

public class JoystickTests
{
    // A fixed stick of radius 100 centred at (200, 520).
    static (UiRig, FixedJoystick) Fixed(JoystickKeys keys = JoystickKeys.None)
    {
        var rig = new UiRig();
        // Anchor (0, 1) is the bottom-left corner, as y grows downwards. On the 1280 × 720 canvas
        // the offset (200, -200) therefore gives the centre (200, 520).
        var js = FixedJoystick.Create(rig.Canvas.SceneObject, "LeftJoystick", new Vector2(0, 1), new Vector2(200, -200), 100, keys);
        return (rig, js);
    }

    /// <summary>
    /// Samples once per frame, after the frame has run, so the index in the list tells which frame
    /// a change came in.
    /// </summary>
    static List<(float H, float V, bool Release)> Record(UiRig rig, Joystick js, int frames)
    {
        var seen = new List<(float, float, bool)>();
        for (int i = 0; i < frames; i++)
        {
            rig.Frame();
            seen.Add((js.Horizontal, js.Vertical, js.release));
        }
        return seen;
    }

    [Fact]
    public void Touch_steers_within_range_up_positive_and_release_comes_with_the_return_to_zero()
    {
        var (rig, js) = Fixed();
        rig.Frames(2);
        Assert.Equal(Vector2.Zero, js.Direction);

        // Up and to the right, far past the rim.
        rig.Input.Drag(V(200, 520), V(500, 220), frames: 5);
        var seen = Record(rig, js, 10);

        // The squared length is compared with 1; the small excess allows for rounding.
        Assert.All(seen, s => Assert.InRange(s.H * s.H + s.V * s.V, 0, 1.0001f));
        int released = seen.FindIndex(s => s.Release);
        // FindIndex gives -1 if no release came, and 0 would leave no earlier sample for the check
        // on released - 1.
        Assert.True(released > 0);
        Assert.Equal((0f, 0f), (seen[released].H, seen[released].V));
        // The drag ends 300 px right and 300 px up. Cut back to the rim, that is about 0.707 on
        // each axis.
        Assert.True(seen[released - 1].H > 0.7f && seen[released - 1].V > 0.7f);
        Assert.All(seen.Take(released), s => Assert.False(s.Release));

        // Nobody but the consumer clears the flag.
        rig.Frames(3);
        Assert.True(js.release);
    }

    [Fact]
    public void Hiding_a_joystick_mid_touch_zeroes_it_without_a_release()
    {
        var (rig, js) = Fixed();
        rig.Input.Press(V(250, 520));
        rig.Frames(2);
        // 50 px right of the centre over a radius of 100.
        Assert.Equal(0.5f, js.Horizontal, 3);
        js.SceneObject.SetActive(false);
        rig.Frame();
        Assert.Equal(0f, js.Horizontal);
        // Consumers may act on a release, so a stick that is merely hidden must return to zero
        // without raising the flag.
        Assert.False(js.release);
        Assert.False(js.IsTouched);
    }

    [Fact]
    public void The_dynamic_base_appears_where_the_finger_lands_and_follows_beyond_the_threshold()
    {
        var rig = new UiRig();
        var js = DynamicJoystick.Create(rig.Canvas.SceneObject, "DynamicJoystick", radius: 80);
        rig.Frame();
        // The base stays hidden until a finger lands.
        Assert.False(js.Background!.SceneObject.ActiveSelf);

        rig.Input.Press(V(400, 300));
        rig.Frame();
        Assert.True(js.Background.SceneObject.ActiveSelf);
        Assert.Equal(V(400, 300), js.Background.ScreenRect.Center);

        // Within the threshold the base stays; 240 px right (3 radii) drags it along 160 px.
        rig.Input.MoveTo(V(440, 300)).MoveTo(V(640, 300));
        // Each queued move takes its own frame. This one plays only the move to x 440, which is 40
        // px over a radius of 80, hence 0.5.
        rig.Frame();
        Assert.Equal(V(400, 300), js.Background.ScreenRect.Center);
        Assert.Equal(0.5f, js.Horizontal, 3);
        rig.Frame();
        // The finger is 240 px from the old centre and the base follows until it is one radius
        // away: 400 + 240 - 80 = 560. The finger then sits on the rim, so the stick reads full
        // right.
        Assert.Equal(560f, js.Background.ScreenRect.Center.X, 2);
        Assert.Equal((1f, 0f), (js.Horizontal, js.Vertical));

        rig.Input.Release();
        rig.Frame();
        Assert.False(js.Background.SceneObject.ActiveSelf);
        Assert.True(js.release);
    }

    [Fact]
    public void Wasd_and_arrows_drive_separate_sticks_with_release_on_letting_go()
    {
        var rig = new UiRig();
        var left = FixedJoystick.Create(rig.Canvas.SceneObject, "LeftJoystick", new Vector2(0, 1), new Vector2(200, -200), 100, JoystickKeys.Wasd);
        var right = FixedJoystick.Create(rig.Canvas.SceneObject, "RightJoystick", new Vector2(1, 1), new Vector2(-200, -200), 100, JoystickKeys.Arrows);

        rig.Input.KeyDown(Key.W, Key.D);
        rig.Frame();
        // Two keys at once are scaled to length 1, so a diagonal is no faster than a straight
        // line.
        Assert.Equal(1f, left.Direction.Length(), 4);
        Assert.True(left.Horizontal > 0 && left.Vertical > 0);
        Assert.Equal(Vector2.Zero, right.Direction);

        rig.Input.KeyUp(Key.W).KeyDown(Key.Left);
        // KeyUp and KeyDown are separate steps, so this frame only lets go of W; Left goes down in
        // the next one.
        rig.Frame();
        Assert.Equal((1f, 0f), (left.Horizontal, left.Vertical));
        // D still steers, so letting go of W alone does not count as a release.
        Assert.False(left.release);
        rig.Frame();
        Assert.Equal((-1f, 0f), (right.Horizontal, right.Vertical));

        Assert.True(left.Handle!.AnchoredPosition.X > 0, "the knob shows key steering");

        rig.Input.KeyUp(Key.D, Key.Left);
        rig.Frame();
        Assert.Equal(Vector2.Zero, left.Direction);
        Assert.True(left.release);
        Assert.True(right.release);
        Assert.Equal(Vector2.Zero, left.Handle.AnchoredPosition);
    }

    [Fact]
    public void A_gamepad_stick_steers_outside_its_dead_zone()
    {
        var (rig, js) = Fixed();
        js.GamepadIndex = 0;
        // The first position has a length of about 0.14 and stays inside the dead zone. The second
        // comes through unscaled as -0.8, and the return to zero raises the release.
        rig.Input.Stick(new Vector2(0.1f, 0.1f)).Stick(new Vector2(0f, -0.8f)).Stick(Vector2.Zero);
        var seen = Record(rig, js, 3);
        Assert.Equal([(0f, 0f, false), (0f, -0.8f, false), (0f, 0f, true)], seen);
    }

    [Theory]
    // pointer offset (x right, y down) from centre, snap x, snap y -> horizontal, vertical
    [InlineData(50, 0, true, true, 1, 0)]
    [InlineData(10, -50, true, true, 0, 1)]      // near vertical: no horizontal
    [InlineData(-40, 40, true, true, -1, -1)]    // diagonal: both full
    [InlineData(-40, 40, false, true, -0.4f, -1)]
    [InlineData(30, 0, false, false, 0.3f, 0)]
    public void Snapping_rounds_each_axis_by_the_direction(float dx, float dy, bool snapX, bool snapY, float h, float v)
    {
        var (rig, js) = Fixed();
        js.SnapX = snapX;
        js.SnapY = snapY;
        // dy counts downwards and the stick counts upwards, so the sign flips: with X unsnapped,
        // (-40, 40) gives -40 / 100 = -0.4 across and a snapped -1 down.
        rig.Input.Press(V(200 + dx, 520 + dy));
        rig.Frames(2);
        Assert.Equal(h, js.Horizontal, 3);
        Assert.Equal(v, js.Vertical, 3);
    }

    [Fact]
    public void Two_fingers_steer_two_sticks_at_once()
    {
        var rig = new UiRig();
        var left = FixedJoystick.Create(rig.Canvas.SceneObject, "L", new Vector2(0, 1), new Vector2(200, -200), 100);
        var right = FixedJoystick.Create(rig.Canvas.SceneObject, "R", new Vector2(1, 1), new Vector2(-200, -200), 100);
        // Pointer 0 lands 50 px left of the left stick's centre (200, 520), and pointer 1 lands 50
        // px above the right one's (1080, 520).
        rig.Input.Press(V(150, 520), pointer: 0).Press(V(1080, 470), pointer: 1);
        rig.Frames(3);
        Assert.Equal((-0.5f, 0f), (left.Horizontal, left.Vertical));
        Assert.Equal((0f, 0.5f), (right.Horizontal, right.Vertical));
    }
}
