using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Zorbel.Platform.Hosting.Demo;
using Zorbel.Platform.UI;
using PColor = Zorbel.Platform.Rendering.Color;

namespace Zorbel.Desktop.Tests;

/// <summary>The window drawn and clicked for the size it really has: asked for, changed by a script, or changed from outside while it opens.</summary>
[Collection(InProcessScenes.Name)]
public class WindowSizeTests
{
    // Inside the demo's slow-motion toggle's box: the control colour while off, the accent once on.
    static readonly Vector2 ToggleBox = new(84, 238);

    [WindowTheory]
    [InlineData("--window 1000x1000", "")]
    [InlineData("", "window 1000 1000\n")]
    public void A_window_of_the_size_asked_for_is_laid_out_for_it_and_a_scripted_click_lands(string option, string firstSteps)
    {
        using var dir = new TempDir();
        string before = dir.File("before.png"), after = dir.File("after.png");
        string script = dir.Write("run.txt", $"{firstSteps}wait 5\nscreenshot {before}\nclick {DemoScene.SlowToggleName}\nwait 2\nscreenshot {after}\n");
        var r = Zorbel.RunWindowed([.. option.Split(' ', StringSplitOptions.RemoveEmptyEntries), "--demo", "--script", script]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
        Assert.Equal(UiTheme.Control, Pixel(before, ToggleBox, (1000, 1000)), Near);
        Assert.Equal(UiTheme.Accent, Pixel(after, ToggleBox, (1000, 1000)), Near);
    }

    [XdotoolFact]
    public void A_window_resized_while_it_opens_is_laid_out_for_its_real_size_and_a_real_click_lands()
    {
        using var dir = new TempDir();
        string shot = dir.File("after.png");
        // At the display's 60 Hz: time for the resize and the click from outside before the shot,
        // with room for a loaded machine, where each xdotool call alone can take a good part of a second.
        string script = dir.Write("run.txt", $"wait 480\nscreenshot {shot}\n");
        var r = Zorbel.Run(["--demo", "--realtime", "--script", script], pid =>
        {
            string window = WaitForWindow(pid);
            // As a tiling window manager does: at once, before the game has drawn a frame.
            Xdotool("windowsize", window, "1000", "800");
            Thread.Sleep(700);
            var at = Letterbox.For(1000, 800).ReferenceToWindow(ToggleBox);
            Xdotool("mousemove", "--window", window, Px(at.X), Px(at.Y));
            Thread.Sleep(150);
            // Down and up in separate frames: a press and release inside one frame reads as neither.
            Xdotool("mousedown", "1");
            Thread.Sleep(150);
            Xdotool("mouseup", "1");
            // Off the control again, so the shot shows its colour, not its hover tint.
            Thread.Sleep(150);
            Xdotool("mousemove", "--window", window, "500", "790");
        });
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
        Assert.Equal(UiTheme.Accent, Pixel(shot, ToggleBox, (1000, 800)), Near);
    }

    static string Px(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    static string WaitForWindow(int pid)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            var (code, output) = Xdotool("search", "--onlyvisible", "--pid", pid.ToString(CultureInfo.InvariantCulture));
            var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
            if (code == 0 && id != null) return id;
            Thread.Sleep(20);
        }
        throw new TimeoutException("the game's window did not appear within 20 s");
    }

    static (int Code, string Output) Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromSeconds(10))) p.Kill();
        return (p.ExitCode, output);
    }

    // The pixel at a reference point of a screenshot that must be of the given size.
    static PColor Pixel(string png, Vector2 at, (int Width, int Height) size)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            Assert.Equal(size, (image.Width, image.Height));
            var p = Letterbox.For(image.Width, image.Height).ReferenceToWindow(at);
            var c = Raylib.GetImageColor(image, (int)p.X, (int)p.Y);
            return PColor.FromBytes(c.R, c.G, c.B);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    static readonly IEqualityComparer<PColor> Near = EqualityComparer<PColor>.Create((a, b) =>
        MathF.Abs(a.r - b.r) <= 3 / 255f && MathF.Abs(a.g - b.g) <= 3 / 255f && MathF.Abs(a.b - b.b) <= 3 / 255f, _ => 0);
}
