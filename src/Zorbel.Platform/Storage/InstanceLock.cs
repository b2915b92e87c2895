namespace Zorbel.Platform.Storage;

/// <summary>
/// One running game per data folder: a lock file held open with an exclusive lock for as long as
/// the game runs. The operating system drops the lock when the process ends, also when it is
/// killed, so a crash never leaves the folder locked. The file itself stays: deleting a lock file
/// races with the next process that opens it.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FILE_NAME = "zorbel.lock";

    private readonly FileStream stream;

    private InstanceLock(FileStream stream, string path)
    {
        this.stream = stream;
        Path = path;
    }

    /// <summary>The lock file.</summary>
    public string Path { get; }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (which must exist); null when another process
    /// holds it. Other failures (permissions, I/O) propagate.
    /// </summary>
    public static InstanceLock? TryAcquire(string folder)
    {
        string path = System.IO.Path.Combine(folder, FILE_NAME);
        try
        {
            // FileShare.None is an exclusive, non-blocking advisory lock on Unix and a sharing lock on Windows.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new InstanceLock(stream, path);
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            return null;
        }
    }

    // ERROR_SHARING_VIOLATION and ERROR_LOCK_VIOLATION, which .NET also reports for a held flock.
    private static bool IsSharingViolation(IOException e) => (e.HResult & 0xFFFF) is 32 or 33;

    public void Dispose() => stream.Dispose();
}
