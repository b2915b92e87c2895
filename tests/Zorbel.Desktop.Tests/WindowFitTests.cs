/*
 * Checks the size and position WindowFit picks for a window, first with no saved placement and
 * then with one that may no longer fit the monitor.
 */
using Oru;

namespace Zorbel.Desktop.Tests;

public class WindowFitTests
{
    /// <summary>
    /// On 1366 x 768 the height is the tighter side: 652 * 16 / 9 gives 1159, and centring puts X
    /// at 207 / 2 = 103.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1280, 720)]
    [InlineData(1366, 768, 1159, 652)]
    [InlineData(1024, 600, 870, 489)]
    [InlineData(3840, 2160, 1920, 1080)]
    public void A_new_window_fits_inside_the_screen_it_opens_on(int monitorW, int monitorH, int w, int h)
    {
        var fit = WindowFit.Choose(0, 0, monitorW, monitorH, null);
        Assert.Equal((w, h), (fit.Width, fit.Height));
        Assert.True(fit.Width <= monitorW * WindowFit.WorkShare + 1 && fit.Height <= monitorH * WindowFit.WorkShare + 1);
        Assert.Equal(((monitorW - w) / 2, (monitorH - h) / 2), (fit.X, fit.Y));
    }

    [Fact]
    public void A_remembered_window_comes_back_where_it_was_kept_on_a_smaller_screen()
    {
        var saved = new WindowPlacement { X = 200, Y = 100, Width = 1000, Height = 600 };
        Assert.Equal(new WindowFit.Placement(200, 100, 1000, 600), WindowFit.Choose(0, 0, 1920, 1080, saved));
        // The screen shrank, or the window was left half off it: it is pulled back whole.
        var off = new WindowPlacement { X = 1500, Y = -50, Width = 2000, Height = 600 };
        // Width 2000 is cut to the monitor's 1600, which leaves X only the monitor's left edge,
        // 1920; Y rises from -50 to 0.
        Assert.Equal(new WindowFit.Placement(1920, 0, 1600, 600), WindowFit.Choose(1920, 0, 1600, 900, off));
        Assert.Equal(new WindowFit.Placement(0, 0, 1600, 600), WindowFit.Choose(0, 0, 1600, 900, off));
    }
}
