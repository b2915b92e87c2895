/*
 * Runs the built executable in a real window on its demo scene and judges each run by what it
 * leaves behind: exit code, output text, PNG screenshots and a table of frame timings. Each test
 * passes paths in its own temporary folder to Zorbel.RunWindowed, which returns only after the
 * process has ended, so the files are read once they are complete. Points are given in reference
 * coordinates and go through Letterbox to find the pixel, so the checks don't depend on the size
 * of the image.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Raylib_cs;
using Zorbel.Platform.Hosting;
using Zorbel.Platform.Hosting.Demo;
using Zorbel.Platform.UI;
using PColor = Zorbel.Platform.Rendering.Color;

namespace Zorbel.Desktop.Tests;

[Collection(InProcessScenes.Name)]
public class WindowTests
{
    /// <summary>
    /// The child process and the headless host must run the same number of frames, because the
    /// ball's place is computed in one and looked up in the picture of the other.
    /// </summary>
    const int Frames = 60;

    [WindowFact]
    public void The_demo_window_shows_its_background_panel_ground_and_bodies()
    {
        using var dir = new TempDir();
        string shot = dir.File("shot.png");
        var r = Zorbel.RunWindowed("--demo", "--frames", $"{Frames}", "--screenshot", shot);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
        // At most our own one-line note about sound; never a native library's chatter.
        Assert.True(r.ErrLines.Length <= 1 && !r.Err.Contains("ALSA lib"), r.Err);

        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.True(image.Width > 0, "the screenshot should be a readable PNG");
            var box = Letterbox.For(image.Width, image.Height);
            PColor At(Vector2 reference)
            {
                var p = box.ReferenceToWindow(reference);
                var c = Raylib.GetImageColor(image, (int)p.X, (int)p.Y);
                return PColor.FromBytes(c.R, c.G, c.B);
            }

            AssertColor(DemoScene.Background, At(new Vector2(900, 150)), "sky");
            AssertColor(DemoScene.PanelColor, At(new Vector2(430, 205)), "panel");
            AssertColor(DemoScene.GroundColor, At(new Vector2(640, 705)), "ground");

            // The same scene run headless for the same frames puts the ball here.
            var host = new GameHost();
            host.Load(DemoScene.Build);
            host.RunFrames(Frames);
            // The picture shows the ball between two physics steps, so the expected place comes
            // from the interpolated pose and not from the body's last step.
            var cam = host.Camera!;
            var ball = host.Scene.Find(DemoScene.BallName)!;
            var (pos, _) = ball.InterpolatedPose(host.Scene.Time.InterpolationAlpha);
            var s = cam.WorldToScreenPoint(pos);
            // Screen points count Y up from the bottom and reference points count down from the
            // top: in a view 720 high, 100 up becomes 620 down. No scaling is done, so the
            // headless camera's pixel size has to equal the reference size.
            AssertColor(DemoScene.BallColor, At(new Vector2(s.X, cam.pixelHeight - s.Y)), "ball");
        }
        finally
        {
            // The pixels are native memory that the garbage collector doesn't free, so they are
            // released even when an assertion throws.
            Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void A_script_clicks_through_the_window_and_saves_its_screenshots()
    {
        using var dir = new TempDir();
        string before = dir.File("before.png"), after = dir.File("after.png");
        // The second wait gives the window time to redraw the toggle after the click. No --frames
        // is passed, so the run must end with its script or hit the time limit in Zorbel.Start.
        string script = dir.Write("run.txt", $"wait 5\nscreenshot {before}\nclick {DemoScene.SlowToggleName}\nwait 2\nscreenshot {after}\n");
        var r = Zorbel.RunWindowed("--demo", "--script", script);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
        // The toggle's box turns from the control colour to the accent colour once it is on.
        var box = new Vector2(84, 238);
        AssertColor(UiTheme.Control, Pixel(before, box), "toggle off");
        AssertColor(UiTheme.Accent, Pixel(after, box), "toggle on");
    }

    [WindowFact]
    public void The_frame_log_has_a_row_of_timings_per_frame_and_the_time_to_the_first_frame()
    {
        using var dir = new TempDir();
        string log = dir.File("frames.csv");
        var r = Zorbel.RunWindowed("--demo", "--frames", "20", "--realtime", "--frame-log", log, "--verbose");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
        var lines = File.ReadAllLines(log);
        var first = Assert.Single(Regex.Matches(lines[0], @"^# first frame presented (\d+\.\d{3}) s after process start$"));
        // --verbose tells the same start in steps: the window open, then the scene built, then the first frame.
        var steps = Assert.Single(Regex.Matches(r.Out, @"start-up: window open at (\d+\.\d{3}) s, scene built at (\d+\.\d{3}) s, first frame presented at (\d+\.\d{3}) s"));
        // Group 0 is the whole match, so it is skipped; the three times follow in the order they
        // are printed.
        double[] at = [.. steps.Groups.Values.Skip(1).Select(g => double.Parse(g.Value, CultureInfo.InvariantCulture))];
        Assert.True(at[0] > 0 && at[0] <= at[1] && at[1] <= at[2], steps.Value);
        double logged = double.Parse(first.Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.InRange(at[2], logged - 0.02, logged + 0.02);
        Assert.Equal(FrameLog.Header, lines[1]);
        var rows = lines.Skip(2).Select(l => l.Split(',').Select(long.Parse).ToArray()).ToArray();
        Assert.Equal(Enumerable.Range(1, 20).Select(i => (long)i), rows.Select(row => row[0]));
        // A frame lasts at least its update, drawing and swap; the 60 Hz cap holds under --realtime.
        Assert.All(rows, row => Assert.True(row[4] >= row[1] + row[2] + row[3] - 2 && row.All(v => v >= 0), string.Join(",", row)));
        // Times are in microseconds. A 60 Hz frame takes about 16,667, so 14,000 leaves slack: 19
        // × 14,000 = 266,000, or 0.266 s. The first frame is left out.
        Assert.True(rows.Skip(1).Sum(row => row[4]) >= 19 * 14_000, "19 capped frames take at least a quarter second");
    }

    static PColor Pixel(string png, Vector2 at)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            Assert.True(image.Width > 0, $"{png} should be a readable PNG");
            var p = Letterbox.For(image.Width, image.Height).ReferenceToWindow(at);
            var c = Raylib.GetImageColor(image, (int)p.X, (int)p.Y);
            return PColor.FromBytes(c.R, c.G, c.B);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    static void AssertColor(PColor expected, PColor actual, string what)
    {
        // Channels run from 0 to 1, so this allows about three steps of an 8-bit channel: 100
        // against 102 passes, 100 against 105 fails. Alpha is not compared.
        const float tolerance = 3 / 255f;
        bool close = MathF.Abs(expected.r - actual.r) <= tolerance && MathF.Abs(expected.g - actual.g) <= tolerance
            && MathF.Abs(expected.b - actual.b) <= tolerance;
        Assert.True(close, $"{what}: expected {expected.ToBytes()}, found {actual.ToBytes()}");
    }
}
