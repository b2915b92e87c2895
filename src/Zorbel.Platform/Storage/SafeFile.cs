using System.Globalization;
using System.Runtime.InteropServices;

namespace Zorbel.Platform.Storage;

/// <summary>File replacement that never leaves a torn file, and keeping damaged files for later.</summary>
public static class SafeFile
{
    /// <summary>
    /// Replaces <paramref name="path"/> with what <paramref name="write"/> produces. The bytes go to
    /// a temporary file beside the target (a rename across file systems would copy in place), are
    /// flushed to disk, and then take the target's name in one rename, so readers and crashes see
    /// the old file or the new one, never a mix. On failure the temporary file is removed, the old
    /// file is untouched and the exception propagates.
    /// </summary>
    public static void Write(string path, Action<Stream> write)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(write);
        string full = Path.GetFullPath(path);
        string temp = full + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        SyncDirectory(Path.GetDirectoryName(full)!);
    }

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

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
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
