namespace Zorbel.Platform.Hosting;

/// <summary>The running program as the game sees it: a quit control asks here, and the host ends the run after the frame.</summary>
public sealed class AppLifetime
{
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Whether the window has the keyboard (false after the player switched to another window).</summary>
    public bool HasFocus { get; set; } = true;
}
