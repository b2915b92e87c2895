using Karvo;
using Oru;
using Zorbel.Platform.Core;
using Zorbel.Platform.Storage;

namespace Zorbel.Bench.Torture;

/// <summary>
/// Loads a data folder's profile through the game's own load, as the next start would. The data
/// folder and the log are process-wide, so loads take turns.
/// </summary>
public static class FolderLoad
{
    private static readonly object Gate = new();

    public static (Profile? Profile, bool SavingBlocked, IReadOnlyList<string> Notices) Load(string dir)
    {
        lock (Gate)
        {
            var sink = EngineLog.Redirect(_ => { });
            string before = DataFolder.PersistentDataPath;
            try
            {
                DataFolder.PersistentDataPath = dir;
                var p = KRVProfile.load() as Profile;
                return (p, KRVProfile.SavingBlocked, KRVFileNotices.Take());
            }
            finally
            {
                DataFolder.PersistentDataPath = before;
                EngineLog.Redirect(sink);
            }
        }
    }
}
