/*
 * Drives a ScriptRunner through a GameHost without a window and checks, frame by frame, which
 * input a script produces. HostWith parses the script text, gives the runner a control locator and
 * a log list, and hands both host and log back. Each test then steps the host with RunFrame or
 * RunFrames and reads the state after the frame: keys and pointer from host.Input, the count from
 * FrameCount, the end from IsFinished. Wrong or timed-out steps surface as a ScriptException
 * thrown out of the frame that plays them.
 */
using System.Numerics;
using Zorbel.Platform.Hosting;
using Zorbel.Platform.Input;

namespace Zorbel.Platform.Tests.Hosting;

public class ScriptRunnerTests
{
    /// <summary>
    /// The name "t.txt" goes to both Parse and the runner, and the expected messages start with it.
    /// Without a controls function the locator throws for every name, which stands for a screen
    /// showing no controls.
    /// </summary>
    static (GameHost, List<string>) HostWith(string script, Func<string, Vector2>? controls = null)
    {
        var host = new GameHost(new GameHostOptions { Seed = 1 });
        host.Load(_ => { });
        var log = new List<string>();
        host.Runner = new ScriptRunner(ScriptRunner.Parse(script, "t.txt"), "t.txt")
        {
            LocateControl = (_, name) => controls != null ? controls(name) : throw new InvalidOperationException($"No control named \"{name}\" is shown."),
            Log = log.Add,
        };
        return (host, log);
    }

    [Fact]
    public void Steps_play_one_after_another_on_the_frames_they_say()
    {
        var (host, _) = HostWith("wait 3\nkey space\nhold right 4");
        var pressed = new List<long>();
        var held = 0;
        // The cap of 20 frames turns a script that never ends into a failed assertion instead of
        // an endless loop; the script itself needs about eight frames.
        for (int i = 0; i < 20 && !host.Runner!.IsFinished(host); i++)
        {
            host.RunFrame();
            if (host.Input.WasKeyPressed(Key.Space)) pressed.Add(host.FrameCount);
            if (host.Input.IsKeyDown(Key.Right)) held++;
        }
        Assert.Equal([4L], pressed);   // after the three waiting frames
        Assert.Equal(4, held);
        Assert.True(host.Runner!.IsFinished(host));
    }

    [Fact]
    public void Keys_joined_by_plus_are_held_together_and_press_keeps_a_key_down_until_its_release()
    {
        var (host, _) = HostWith("hold d+left 3\npress a+up\nwait 4\nrelease a\nwait 2\nrelease up");
        var frames = new List<string>();
        while (!host.Runner!.IsFinished(host))
        {
            host.RunFrame();
            // Writes each frame as four characters, the first letter of a key that is down or a
            // dot. The 13 frames expected below are 3 held, 1 let go, 1 press, 4 waited, 1 release
            // of A, 2 waited and 1 release of Up.
            frames.Add(string.Concat(new[] { Key.D, Key.Left, Key.A, Key.Up }.Select(k => host.Input.IsKeyDown(k) ? k.ToString()[0] : '.')));
        }
        // D and Left together for three frames, let go, then A and Up down through the wait until each is released.
        Assert.Equal(["DL..", "DL..", "DL..", "....", "..AU", "..AU", "..AU", "..AU", "..AU", "...U", "...U", "...U", "...."], frames);
    }

    [Fact]
    public void A_drag_moves_pointer_zero_from_start_to_end_and_lets_go()
    {
        var (host, _) = HostWith("drag 100 600 300 600 4");
        var seen = new List<(Vector2, bool)>();
        while (!host.Runner!.IsFinished(host))
        {
            host.RunFrame();
            // GetPointer may give null, and such frames are left out, so seen[0] is the first
            // frame that has a pointer at all.
            if (host.Input.GetPointer(0) is { } p) seen.Add((p.Position, p.IsDown));
        }
        Assert.Equal((new Vector2(100, 600), true), seen[0]);
        Assert.Contains((new Vector2(300, 600), true), seen);
        Assert.False(seen[^1].Item2);
    }

    [Fact]
    public void A_click_taps_the_centre_of_the_named_control()
    {
        var (host, _) = HostWith("click Go", name => name == "Go" ? new Vector2(640, 500) : throw new InvalidOperationException("absent"));
        host.RunFrame();
        var p = host.Input.GetPointer(0);
        Assert.True(p is { Pressed: true });
        Assert.Equal(new Vector2(640, 500), p!.Position);
        // A click spans two frames, pressed in the first and released in the second, so one
        // RunFrame more is needed to see the release.
        host.RunFrame();
        Assert.True(host.Input.GetPointer(0) is { Released: true });
    }

    [Fact]
    public void A_click_on_a_missing_control_names_it_and_its_line()
    {
        var (host, _) = HostWith("wait 1\nclick NoSuchButton");
        host.RunFrame();
        // The wait uses up frame 1, so the click fails in frame 2. The message joins the script
        // line, counted from 1, with the text of the locator's own exception.
        var e = Assert.Throws<ScriptException>(() => host.RunFrame());
        Assert.Equal("t.txt:2: cannot click 'NoSuchButton': No control named \"NoSuchButton\" is shown.", e.Message);
    }

    [Fact]
    public void Without_a_window_a_screenshot_is_skipped_with_a_note()
    {
        var (host, log) = HostWith("screenshot a.png\nwait 1");
        host.RunFrames(2);
        Assert.Contains("screenshots need a window", Assert.Single(log));
        Assert.True(host.Runner!.IsFinished(host));
    }

    [Fact]
    public void With_a_window_a_screenshot_is_of_the_frame_before_the_next_step_starts()
    {
        var (host, _) = HostWith("screenshot a.png\nkey space");
        var shots = new List<(string, long)>();
        host.Runner!.TakeScreenshot = path => shots.Add((path, host.FrameCount));
        host.RunFrame();
        // The callback sees FrameCount 0 because it runs inside the first RunFrame, before that
        // frame is counted.
        Assert.Equal([("a.png", 0L)], shots);
        Assert.False(host.Input.IsKeyDown(Key.Space));   // the shot's frame has none of the next step's input
        host.RunFrame();
        Assert.True(host.Input.WasKeyPressed(Key.Space));
    }

    [Fact]
    public void An_until_block_plays_again_until_its_control_shows_then_the_script_goes_on()
    {
        GameHost? at = null;
        // "Go" shows from frame 7 on.
        var (host, _) = HostWith("until Go 100\nhold d 2\nwait 1\nend\nkey space",
            name => name == "Go" && at!.FrameCount >= 7 ? new Vector2(1, 1) : throw new InvalidOperationException("absent"));
        // The locator lambda needs the host that HostWith is still creating, so the variable must
        // be set before the first frame plays.
        at = host;
        var frames = new List<string>();
        while (!host.Runner!.IsFinished(host))
        {
            host.RunFrame();
            // "Go" can be found from frame 7, in the middle of the second pass, yet that pass
            // plays out to frame 8 and space follows in frame 9: the control does not cut a pass
            // short.
            frames.Add(host.Input.IsKeyDown(Key.D) ? "d" : host.Input.WasKeyPressed(Key.Space) ? "space" : ".");
        }
        // Passes of four frames (d held two, its let-go, the wait); "Go" is seen after the second pass.
        Assert.Equal("d d . . d d . . space .", string.Join(" ", frames));
    }

    [Fact]
    public void An_empty_until_block_waits_and_fails_naming_its_line_when_the_control_never_shows()
    {
        var (host, _) = HostWith("wait 1\nuntil Go 5\nend\nkey space");
        var e = Assert.Throws<ScriptException>(() => host.RunFrames(20));
        Assert.StartsWith("t.txt:2: the control 'Go' did not show within 5 frames.", e.Message);
        // One frame of wait plus the limit of five gives 6 at the earliest; the range leaves two
        // frames of slack for how the limit is counted.
        Assert.True(host.FrameCount is >= 6 and <= 8, $"failed at frame {host.FrameCount}");
    }

    [Fact]
    public void A_step_skipped_without_a_window_is_noted_once_however_often_an_until_block_plays_it()
    {
        var (host, log) = HostWith("until Go 40\nscreenshot a.png\nwindow 800 600\nend");
        var e = Assert.Throws<ScriptException>(() => host.RunFrames(60));
        Assert.StartsWith("t.txt:1: the control 'Go' did not show within 40 frames.", e.Message);
        // Cuts each note at the first "':", dropping the reason that follows, and puts the closing
        // quote back. The comparison covers the whole log, so a second note for either step would
        // fail it.
        Assert.Equal(["t.txt:2: skipped 'screenshot a.png'", "t.txt:3: skipped 'window 800 600'"], log.Select(l => l[..l.IndexOf("':", StringComparison.Ordinal)] + "'"));
    }
}
