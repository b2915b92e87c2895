using System.Globalization;
using System.Runtime.InteropServices;

namespace Zorbel.Platform.Storage;

/// <summary>File replacement that never leaves a torn file, and keeping damaged files for later.</summary>
public static class SafeFile
{
    private const string TempSuffix = ".tmp";

    /// <summary>
    /// Replaces <paramref name="path"/> with what <paramref name="write"/> produces. The bytes go to
    /// a temporary file beside the target (a rename across file systems would copy in place), are
    /// flushed to disk, and then take the target's name in one rename, so readers and crashes see
    /// the old file or the new one, never a mix. Each write has a temporary of its own (name, process
    /// and a random part), so two writers never share one and a crashed writer's complete temporary
    /// is never overwritten: it may be the only good copy. On failure the temporary file is removed,
    /// the old file is untouched and the exception propagates.
    /// </summary>
    public static void Write(string path, Action<Stream> write)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(write);
        string full = Path.GetFullPath(path);
        string temp = TempName(full);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            _ = TryDelete(temp);
            throw;
        }
        SyncDirectory(Path.GetDirectoryName(full)!);
    }

    /// <summary>
    /// The temporary files that writes of <paramref name="path"/> left behind (a crash between writing
    /// and the rename), newest first. Includes the single shared name older builds used.
    /// </summary>
    public static IReadOnlyList<string> LeftoverTemps(string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (dir == null || !Directory.Exists(dir))
        {
            return [];
        }
        string name = Path.GetFileName(full);
        var found = new List<(string Path, DateTime Time)>();
        foreach (string file in Directory.EnumerateFiles(dir, name + ".*" + TempSuffix))
        {
            string middle = Path.GetFileName(file)[name.Length..^TempSuffix.Length];
            // ".<pid>-<hex>" from Write, or "" (name + ".tmp") from older builds.
            if (middle.Length == 0 || (middle[0] == '.' && middle.IndexOf('.', 1) < 0))
            {
                found.Add((file, File.GetLastWriteTimeUtc(file)));
            }
        }
        if (File.Exists(full + TempSuffix) && !found.Exists(f => f.Path == full + TempSuffix))
        {
            found.Add((full + TempSuffix, File.GetLastWriteTimeUtc(full + TempSuffix)));
        }
        return [.. found.OrderByDescending(f => f.Time).ThenBy(f => f.Path, StringComparer.Ordinal).Select(f => f.Path)];
    }

    /// <summary>
    /// Makes the complete temporary <paramref name="temp"/> the file at <paramref name="path"/>, in one
    /// rename; fails when <paramref name="path"/> exists (keep that aside first).
    /// </summary>
    public static void Promote(string temp, string path)
    {
        File.Move(temp, path, overwrite: false);
        SyncDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>Removes a file; false when it could not be removed (it stays as it was).</summary>
    public static bool TryDelete(string file)
    {
        try
        {
            File.Delete(file);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Copies <paramref name="path"/> to its name + ".bad-" + a UTC timestamp, leaving the file itself
    /// in place (it still loads, but its bytes are worth keeping). Returns the copy's path.
    /// </summary>
    public static string CopyAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        for (int n = 0; ; n++)
        {
            string aside = path + ".bad-" + stamp + (n == 0 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture));
            try
            {
                File.Copy(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (File.Exists(aside) || Directory.Exists(aside))
            {
            }
        }
    }

    private static string TempName(string full) =>
        string.Create(CultureInfo.InvariantCulture, $"{full}.{Environment.ProcessId}-{Random.Shared.Next():x8}{TempSuffix}");

    /// <summary>
    /// Renames a damaged file to its name + ".bad-" + a UTC timestamp so that writing a fresh one
    /// does not destroy it. Returns the new path, or null when there was no such file.
    /// </summary>
    public static string? KeepAside(string path) => KeepAside(path, DateTime.UtcNow);

    internal static string? KeepAside(string path, DateTime utcNow)
    {
        string stamp = utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        for (int n = 0; ; n++)
        {
            string aside = path + ".bad-" + stamp + (n == 0 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture));
            if (File.Exists(aside) || Directory.Exists(aside))
            {
                continue;
            }
            try
            {
                File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (FileNotFoundException)
            {
                return null;
            }
            catch (IOException) when (File.Exists(aside))
            {
                // Taken meanwhile; try the next name.
            }
        }
    }

    // A rename is durable only once its directory is on disk. .NET has no call for that; best effort.
    private static void SyncDirectory(string dir)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
        {
            return;
        }
        try
        {
            int fd = open(dir, 0 /* O_RDONLY */);
            if (fd >= 0)
            {
                _ = fsync(fd);
                _ = close(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
