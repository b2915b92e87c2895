namespace Oru;

/// <summary>Where the desktop window was and how big, and whether it filled the screen, when the game last closed.</summary>
public sealed class WindowPlacement
{
    public int X { get; set; }

    public int Y { get; set; }

    public int Width { get; set; }

    public int Height { get; set; }

    public bool Fullscreen { get; set; }
}
