using Oru;

namespace Zorbel.Desktop;

/// <summary>
/// Where the window opens: the place and size it had last time when that still fits the screen,
/// else the largest 16:9 window that leaves room for the desktop's panels, centred. raylib tells
/// the monitor's size, not its work area, so a margin stands for the panels.
/// </summary>
public static class WindowFit
{
    public const int MinWidth = 320;
    public const int MinHeight = 180;

    /// <summary>Share of the monitor a new window may take.</summary>
    public const float WorkShare = 0.85f;

    public readonly record struct Placement(int X, int Y, int Width, int Height);

    /// <summary>The window for a monitor of <paramref name="monitorWidth"/> × <paramref name="monitorHeight"/> at (<paramref name="monitorX"/>, <paramref name="monitorY"/>).</summary>
    public static Placement Choose(int monitorX, int monitorY, int monitorWidth, int monitorHeight, WindowPlacement? saved, int referenceWidth = 1280, int referenceHeight = 720)
    {
        int workW = Math.Max(MinWidth, (int)(monitorWidth * WorkShare));
        int workH = Math.Max(MinHeight, (int)(monitorHeight * WorkShare));
        if (saved is { } s && s.Width >= MinWidth && s.Height >= MinHeight)
        {
            int w = Math.Min(s.Width, monitorWidth);
            int h = Math.Min(s.Height, monitorHeight);
            // Kept on the monitor, in case it shrank or the window was dragged half off it.
            int x = Math.Clamp(s.X, monitorX, monitorX + monitorWidth - w);
            int y = Math.Clamp(s.Y, monitorY, monitorY + monitorHeight - h);
            return new Placement(x, y, w, h);
        }
        float scale = MathF.Min(1f, MathF.Min(workW / (float)referenceWidth, workH / (float)referenceHeight));
        // A large monitor gets a window bigger than the reference, still inside the work share.
        if (workW >= referenceWidth * 1.5f && workH >= referenceHeight * 1.5f) scale = 1.5f;
        int width = Math.Max(MinWidth, (int)(referenceWidth * scale));
        int height = Math.Max(MinHeight, (int)(referenceHeight * scale));
        return new Placement(monitorX + (monitorWidth - width) / 2, monitorY + (monitorHeight - height) / 2, width, height);
    }
}
