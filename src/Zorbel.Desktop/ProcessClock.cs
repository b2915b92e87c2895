using System.Diagnostics;

namespace Zorbel.Desktop;

/// <summary>Time since this process started, as the system tells it: for start-up figures and whole-command throughput.</summary>
public static class ProcessClock
{
    public static double SecondsSinceStart()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalSeconds;
    }
}
