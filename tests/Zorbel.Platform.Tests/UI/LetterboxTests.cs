using System.Numerics;
using Zorbel.Platform.UI;

namespace Zorbel.Platform.Tests.UI;

public class LetterboxTests
{
    [Theory]
    // window w, h | scale, offset x, y | a window point and where it lands in reference pixels
    [InlineData(1280, 720, 1.0, 0, 0, 640, 360, 640, 360)]
    [InlineData(2560, 1440, 2.0, 0, 0, 2560, 1440, 1280, 720)]
    [InlineData(1000, 700, 0.78125, 0, 68.75, 500, 350, 640, 360)]   // bars top and bottom
    [InlineData(1920, 1200, 1.5, 0, 60, 0, 60, 0, 0)]
    [InlineData(1600, 720, 1.0, 160, 0, 160, 0, 0, 0)]               // bars left and right
    [InlineData(800, 800, 0.625, 0, 175, 400, 100, 640, -120)]       // on the top bar: off the reference screen
    public void Window_points_map_to_reference_pixels(float w, float h, float scale, float ox, float oy, float px, float py, float rx, float ry)
    {
        var lb = Letterbox.For(w, h);
        Assert.Equal(scale, lb.Scale, 4);
        Assert.Equal(new Vector2(ox, oy), lb.Offset);
        var r = lb.WindowToReference(new Vector2(px, py));
        Assert.Equal(rx, r.X, 3);
        Assert.Equal(ry, r.Y, 3);
        var back = lb.ReferenceToWindow(r);
        Assert.Equal(px, back.X, 3);
        Assert.Equal(py, back.Y, 3);
        Assert.Equal(Letterbox.IsOnScreen(r), ry >= 0 && rx >= 0);
    }

    [Fact]
    public void A_minimised_window_maps_without_dividing_by_zero()
    {
        var lb = Letterbox.For(0, 0);
        Assert.Equal(new Vector2(5, 5), lb.WindowToReference(new Vector2(5, 5)));
    }
}
