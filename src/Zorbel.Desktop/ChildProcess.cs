using System.Diagnostics;

namespace Zorbel.Desktop;

/// <summary>Starts a program the game hands something to (a browser, a replay window) and lets it run on its own.</summary>
internal static class ChildProcess
{
    /// <summary>False when the program could not be started (not installed, not runnable).</summary>
    public static bool TryStart(ProcessStartInfo info)
    {
        try
        {
            using var p = Process.Start(info);
            return p != null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
