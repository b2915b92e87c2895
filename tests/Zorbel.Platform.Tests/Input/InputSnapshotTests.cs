/*
 * Checks how InputSnapshot turns the state that sources report in a frame into held states and
 * press or release edges. Update polls the source afresh, and whatever is not reported again
 * counts as gone, so the tests swap Source.Report between updates to act out a sequence. Pointers
 * get one extra frame in which to deliver their release, while typed text and gamepads disappear
 * at once.
 */
using System.Numerics;
using Zorbel.Platform.Input;

namespace Zorbel.Platform.Tests.Input;

public class InputSnapshotTests
{
    /// <summary>
    /// A source whose behaviour is a delegate that can be replaced between frames. It reports
    /// nothing until Report is set, and it ignores dt.
    /// </summary>
    sealed class Source : IInputSource
    {
        public Action<InputSnapshot> Report = _ => { };
        public void Poll(InputSnapshot snapshot, float dt) => Report(snapshot);
    }

    [Fact]
    public void Pointer_edges_follow_reported_state_and_a_vanished_finger_releases_once()
    {
        var s = new InputSnapshot();
        var src = new Source();
        var at = new Vector2(10, 20);
        // (reported?, down?) per frame -> expected (present, down, pressed, released)
        var frames = new (bool Reported, bool Down, bool Present, bool IsDown, bool Pressed, bool Released)[]
        {
            (true, false, true, false, false, false),   // hovering mouse
            (true, true, true, true, true, false),      // press
            (true, true, true, true, false, false),     // hold
            (false, false, true, false, false, true),   // finger gone: released at its last place
            (false, false, false, false, false, false), // then gone
        };
        foreach (var f in frames)
        {
            // Must be set before Update, which polls the source during the call.
            src.Report = snap => { if (f.Reported) snap.SetPointer(3, at, f.Down); };
            s.Update(src, 0.016f);
            var p = s.GetPointer(3);
            Assert.Equal(f.Present, p != null);
            if (p == null) continue;
            Assert.Equal((f.IsDown, f.Pressed, f.Released), (p.IsDown, p.Pressed, p.Released));
            // Also holds in the frame where the finger was not reported: the release happens at
            // the last known position.
            Assert.Equal(at, p.Position);
        }
    }

    [Fact]
    public void Keys_are_held_only_while_some_source_reports_them()
    {
        var s = new InputSnapshot();
        var a = new Source { Report = snap => snap.SetKeyDown(Key.W) };
        var b = new Source();
        // Both sources write into the same snapshot, so a key counts as down when at least one of
        // them reports it.
        var both = new CompositeInputSource(a, b);

        s.Update(both, 0);
        Assert.True(s.WasKeyPressed(Key.W));
        s.Update(both, 0);
        Assert.True(s.IsKeyDown(Key.W));
        Assert.False(s.WasKeyPressed(Key.W));

        // W passes from one source to the other between two frames. The combined state never shows
        // it up, so there must be no release edge.
        a.Report = _ => { };
        b.Report = snap => snap.SetKeyDown(Key.W);
        s.Update(both, 0);
        Assert.True(s.IsKeyDown(Key.W));
        Assert.False(s.WasKeyReleased(Key.W));

        b.Report = _ => { };
        s.Update(both, 0);
        Assert.True(s.WasKeyReleased(Key.W));
    }

    [Fact]
    public void Typed_text_and_gamepads_last_one_frame_and_sticks_are_clamped()
    {
        var s = new InputSnapshot();
        var src = new Source
        {
            Report = snap =>
            {
                snap.AddTypedText("9.");
                // Both axes are out of range and are clamped separately, giving (1, -1); scaling
                // the vector to length 1 would give about (0.55, -0.83).
                snap.SetGamepadStick(1, new Vector2(2f, -3f));
                snap.SetGamepadButton(1, GamepadButton.A, true);
            },
        };
        s.Update(src, 0);
        Assert.Equal("9.", s.TypedText);
        var pad = s.GetGamepad(1)!;
        Assert.Equal(new Vector2(1, -1), pad.LeftStick);
        Assert.True(pad.WasPressed(GamepadButton.A));

        src.Report = _ => { };
        s.Update(src, 0);
        Assert.Equal("", s.TypedText);
        // A pad that is no longer reported becomes null and does not linger as one at rest, so
        // callers have to handle its absence.
        Assert.Null(s.GetGamepad(1));
    }
}
