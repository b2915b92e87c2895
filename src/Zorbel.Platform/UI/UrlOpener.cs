using Zorbel.Platform.Core;

namespace Zorbel.Platform.UI;

/// <summary>Opens links through the scene's <see cref="IUrlOpener"/>; without one the request is only logged.</summary>
public static class UrlOpener
{
    public static void Open(Scene scene, string url)
    {
        var opener = scene.Services.Get<IUrlOpener>();
        if (opener != null) opener.Open(url);
        else EngineLog.Info("Open URL (no opener): " + url);
    }
}
