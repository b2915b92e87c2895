using System.Runtime.InteropServices;

namespace Zorbel.Desktop;

/// <summary>
/// Silences what native libraries print on the process's stderr for the length of a call: ALSA
/// writes a screen of errors when it finds no sound card, and we report that in one line instead.
/// </summary>
public static class NativeStderr
{
    const int StderrFd = 2;
    const int ReadWrite = 2;

    [DllImport("libc", SetLastError = true)]
    static extern int dup(int fd);

    [DllImport("libc", SetLastError = true)]
    static extern int dup2(int fd, int fd2);

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPStr)] string path, int flags);

    [DllImport("libc")]
    static extern int close(int fd);

    public static void Suppressed(Action action)
    {
        if (!OperatingSystem.IsLinux())
        {
            action();
            return;
        }
        // .NET's stderr writer holds a duplicate of fd 2 made when first used: make it now, while fd 2 is the real one.
        Console.Error.Flush();
        int saved = -1, sink = -1;
        try
        {
            saved = dup(StderrFd);
            sink = open("/dev/null", ReadWrite);
            if (saved >= 0 && sink >= 0) dup2(sink, StderrFd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            saved = -1;
        }
        try { action(); }
        finally
        {
            if (saved >= 0)
            {
                dup2(saved, StderrFd);
                close(saved);
            }
            if (sink >= 0) close(sink);
        }
    }
}
