using System.Runtime.InteropServices;

namespace Zorbel.Desktop;

/// <summary>
/// Asks X for a display before the window opens: raylib's window set-up crashes the process when
/// there is none, which .NET cannot catch.
/// </summary>
public static class DisplayCheck
{
    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    static readonly Lock Gate = new();

    /// <summary>Null when a window can open, else the reason in one line.</summary>
    public static string? WhyNoDisplay()
    {
        // Xlib is not thread-safe until initialised for threads; one caller at a time.
        lock (Gate) return Ask();
    }

    /// <summary>True once the display takes a connection, asking again for up to <paramref name="patience"/>.</summary>
    public static bool WaitUntilAnswers(TimeSpan patience)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var until = DateTime.UtcNow + patience;
        while (true)
        {
            lock (Gate)
            {
                IntPtr d = XOpenDisplay(IntPtr.Zero);
                if (d != IntPtr.Zero)
                {
                    XCloseDisplay(d);
                    return true;
                }
            }
            if (DateTime.UtcNow >= until) return false;
            Thread.Sleep(50);
        }
    }

    static string? Ask()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            if (!string.IsNullOrEmpty(display))
            {
                IntPtr d = XOpenDisplay(IntPtr.Zero);
                if (d != IntPtr.Zero)
                {
                    XCloseDisplay(d);
                    return null;
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "no X11 library (libX11.so.6) is installed";
        }
        // The window library talks X11 only; a Wayland desktop serves it through XWayland.
        if (wayland) return "this Wayland session offers no X display (XWayland)";
        return string.IsNullOrEmpty(display) ? "no display (DISPLAY is not set)" : $"cannot open the display '{display}'";
    }
}
