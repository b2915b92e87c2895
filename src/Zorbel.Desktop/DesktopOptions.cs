namespace Zorbel.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    public bool Help { get; init; }

    /// <summary>Frames to run before exiting; null runs until the window closes (or the script ends).</summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public string? DataDirectory { get; init; }

    public int? Seed { get; init; }

    public bool Headless { get; init; }

    public string? ScriptPath { get; init; }
}
