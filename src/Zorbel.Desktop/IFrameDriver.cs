using Zorbel.Platform.Hosting;

namespace Zorbel.Desktop;

/// <summary>Takes over how the window's host runs its frames (a replay's playback controls).</summary>
public interface IFrameDriver
{
    /// <summary>Called once, after the scene is loaded and before the first frame is shown.</summary>
    void Start(GameHost host);

    /// <summary>Runs whatever game frames this shown frame calls for; false to close the window.</summary>
    bool Frame(GameHost host, float realSeconds);
}

/// <summary>A fight that may have been begun on the online screen: once it is over, the window goes back to the main menu rather than closing.</summary>
public interface IMenuFightDriver : IFrameDriver
{
    /// <summary>Begun on the online screen.</summary>
    bool FromMenu { get; }

    /// <summary>Leaves the fight's arena and the overlay behind and shows the main menu again.</summary>
    void BackToMenu(GameHost host);
}
