using System.Globalization;
using Zorbel.Platform.Storage;

namespace Oru.Replays;

/// <summary>The replays folder of the data folder: one file per finished fight, the newest kept.</summary>
public static class ReplayLibrary
{
    public const int KEEP = 20;
    public const string EXTENSION = ".zrpl";

    public static string Folder => Path.Combine(DataFolder.PersistentDataPath, "replays");

    /// <summary>A new file name for a fight ending now: date, time, mode and stage, so the names sort by time.</summary>
    public static string NewPath(ReplayHeader header)
    {
        string stamp = header.RecordedUtc.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        string what = header.What.ToLowerInvariant().Replace(" ", "", StringComparison.Ordinal);
        return Path.Combine(Folder, $"{stamp}-{what}{EXTENSION}");
    }

    /// <summary>The replay files, newest first.</summary>
    public static IReadOnlyList<string> List()
    {
        if (!Directory.Exists(Folder)) return [];
        return Directory.GetFiles(Folder, "*" + EXTENSION).OrderByDescending(Path.GetFileName, StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// Writes a finished fight to its file: a new one named after its header the first time
    /// (<paramref name="path"/> then holds it), the same one when the fight ends again after a healing.
    /// </summary>
    public static bool Keep(Replay replay, ref string? path)
    {
        path ??= NewPath(replay.Header);
        return Save(replay, path);
    }

    /// <summary>
    /// Removes what interrupted saves left in the folder: a replay's temporary is never a copy to
    /// fall back on, and this game holds the folder's lock, so no other writer is mid-save.
    /// </summary>
    public static void CleanTemporaries()
    {
        if (DataFolder.WritesBlocked != null) return;
        try
        {
            if (!Directory.Exists(Folder)) return;
            foreach (string temp in Directory.EnumerateFiles(Folder, "*" + EXTENSION + ".*.tmp")) SafeFile.TryDelete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Writes <paramref name="replay"/> to <paramref name="path"/> and drops the oldest beyond <see cref="KEEP"/>.
    /// A failure (a full disk, a read-only folder) is logged and play goes on.</summary>
    public static bool Save(Replay replay, string path)
    {
        if (DataFolder.WritesBlocked != null) return false;
        try
        {
            Directory.CreateDirectory(Folder);
            ReplayFile.Save(replay, path);
            foreach (string old in List().Skip(KEEP)) File.Delete(old);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KRVSaveTrouble.Failed(path, e, kind: Folder);
            return false;
        }
    }
}
