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
