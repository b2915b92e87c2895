/*
 * Checks ScriptedInput, an input source that is filled by chained calls and then plays them back
 * one frame per poll. Run feeds it to an InputSnapshot and writes down a short text for each
 * frame, so the expected lists read as timelines.
 */
using System.Numerics;
using Zorbel.Platform.Input;

namespace Zorbel.Platform.Tests.Input;

public class ScriptedInputTests
{
    /// <summary>
    /// One snapshot serves the whole run, because press and release edges depend on the frame
    /// before.
    /// </summary>
    static List<string> Run(ScriptedInput input, int frames, Func<InputSnapshot, string> describe)
    {
        var s = new InputSnapshot();
        var seen = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            s.Update(input, 1f / 60f);
            seen.Add(describe(s));
        }
        return seen;
    }

    /// <summary>
    /// Writes the position, then "pressed", "released" and "down" where they apply, so a first
    /// touch reads "5,6 pressed down".
    /// </summary>
    static string Pointer(InputSnapshot s) =>
        s.GetPointer(0) is { } p ? $"{p.Position.X},{p.Position.Y}{(p.Pressed ? " pressed" : "")}{(p.Released ? " released" : "")}{(p.IsDown ? " down" : "")}" : "none";

    [Fact]
    public void Tap_is_a_press_frame_then_a_release_frame_then_nothing()
    {
        var input = new ScriptedInput().Tap(5, 6);
        Assert.Equal(["5,6 pressed down", "5,6 released", "none"], Run(input, 3, Pointer));
        Assert.True(input.IsIdle);
    }

    [Fact]
    public void Drag_moves_in_even_steps_and_lifts_at_the_end()
    {
        // The press at the start has a frame of its own; then 30 units in 3 frames make steps of
        // 10, and the lift follows in a further frame at the end point.
        var input = new ScriptedInput().Drag(new Vector2(0, 0), new Vector2(30, 0), frames: 3);
        Assert.Equal(["0,0 pressed down", "10,0 down", "20,0 down", "30,0 down", "30,0 released", "none"], Run(input, 6, Pointer));
    }

    [Fact]
    public void Held_keys_stay_down_for_the_frames_asked_then_release_together()
    {
        var input = new ScriptedInput().HoldKeys(2, Key.W, Key.D).Wait(1);
        var seen = Run(input, 4, s => $"{s.IsKeyDown(Key.W)}{s.IsKeyDown(Key.D)}{(s.WasKeyReleased(Key.W) ? " released" : "")}");
        Assert.Equal(["TrueTrue", "TrueTrue", "FalseFalse released", "FalseFalse"], seen);
    }

    [Fact]
    public void A_stick_stays_where_it_was_put()
    {
        // Placing the stick takes one frame and the wait two, so 0.5 shows three times before the
        // second Stick call resets it. The pad has to be reported during the wait too, or the
        // snapshot would drop it and give "none".
        var input = new ScriptedInput().Stick(new Vector2(0.5f, 1f), pad: 2).Wait(2).Stick(Vector2.Zero, pad: 2);
        var seen = Run(input, 4, s => s.GetGamepad(2)?.LeftStick.X.ToString() ?? "none");
        Assert.Equal(["0.5", "0.5", "0.5", "0"], seen);
    }
}
