using Zorbel.Platform.Core;

namespace Oru.Replays;

/// <summary>Opens replays through the scene's <see cref="IReplayOpener"/>; without one the request is only logged.</summary>
public static class ReplayOpener
{
    public static void Open(Scene scene, string path)
    {
        // Only files of our own replays folder are ever handed on.
        string full = Path.GetFullPath(path);
        if (!full.StartsWith(Path.GetFullPath(ReplayLibrary.Folder) + Path.DirectorySeparatorChar, StringComparison.Ordinal)
            || !full.EndsWith(ReplayLibrary.EXTENSION, StringComparison.Ordinal) || !File.Exists(full))
        {
            EngineLog.Warning("Not a replay of this game's folder: " + path);
            return;
        }
        // Checked here too, so a file the viewer would refuse says why in this window, not nowhere.
        try
        {
            var replay = ReplayFile.Load(full);
            if (ReplayIdentity.Mismatch(replay.Header) is { } why) throw new ReplayFormatException(why);
        }
        catch (Exception e) when (e is ReplayFormatException or IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Replay {full} cannot be played: {e.Message}");
            KRVScreenNotices.Post($"This replay cannot be played: {e.Message}.");
            return;
        }
        var opener = scene.Services.Get<IReplayOpener>();
        if (opener == null)
        {
            EngineLog.Info("No replay viewer here: " + full);
            return;
        }
        opener.Open(full);
    }
}
