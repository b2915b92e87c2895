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

    // A held flock is EWOULDBLOCK (11 on Linux, 35 on macOS and BSD), which .NET keeps as the
    // HResult; Windows reports ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION.
    private static bool IsSharingViolation(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33
        : e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);

    public void Dispose() => stream.Dispose();
}
