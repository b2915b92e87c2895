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

    /// <summary>
    /// A connection to the display, held open while the window library makes its own: an X server
    /// still tearing down a client that just left can turn the next one away, and the window
    /// library crashes the process when that happens to its connection. Null when none could be made
    /// within <paramref name="patience"/> (or on a system without X).
    /// </summary>
    public static IDisposable? Hold(TimeSpan patience)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new Held(IntPtr.Zero);
        var until = DateTime.UtcNow + patience;
        while (true)
        {
            lock (Gate)
            {
                IntPtr d = XOpenDisplay(IntPtr.Zero);
                if (d != IntPtr.Zero) return new Held(d);
            }
            if (DateTime.UtcNow >= until) return null;
            Thread.Sleep(50);
        }
    }

    sealed class Held(IntPtr display) : IDisposable
    {
        IntPtr _display = display;

        public void Dispose()
        {
            if (_display == IntPtr.Zero) return;
            lock (Gate) XCloseDisplay(_display);
            _display = IntPtr.Zero;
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
