/*
 * Gives a test its own data folder by pointing the process-wide DataFolder at a new path and
 * dropping the current profile, then puts both back on dispose.
 */
using Oru;
using Zorbel.Platform.Storage;

namespace Zorbel.Game.Tests.Data;

/// <summary>A fresh data folder and no current profile, undone on dispose.</summary>
public sealed class ProfileSandbox : IDisposable
{
    public ProfileSandbox()
    {
        Folder = Path.Combine(TestDataFolder.Root, Guid.NewGuid().ToString("N"));
        DataFolder.PersistentDataPath = Folder;
        Profile.ResetForTests();
    }

    public string Folder { get; }

    public string ProfilePath => KRVProfile.FilePath;

    /// <summary>
    /// Sorted, because GetFiles promises no order.
    /// </summary>
    public string[] Files => [.. Directory.GetFiles(Folder).Select(Path.GetFileName).Order()!];

    public void Dispose()
    {
        Profile.ResetForTests();
        DataFolder.PersistentDataPath = TestDataFolder.Root;
        // A test may end without the folder existing, and Delete would then throw.
        if (Directory.Exists(Folder))
        {
            Directory.Delete(Folder, recursive: true);
        }
    }
}
