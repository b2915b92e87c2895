using System.Diagnostics;
using System.Reflection;

namespace Zorbel.Desktop;

/// <summary>
/// On one CPU (a pinned process, a one-CPU container) the runtime waits ten times longer before it
/// recompiles busy code with full optimisation, and keeps putting it off while new code runs: a
/// headless simulation then spends most of its time in unoptimised code (half the speed over a
/// few dozen fights). Those settings can only be given before the runtime starts, so a headless
/// run on one CPU starts itself again with the tier-up settings the simulation workers get, unless
/// the environment already chose them.
/// </summary>
public static class SingleCpuTiering
{
    /// <summary>Set in the restarted process, so it never restarts again.</summary>
    public const string RestartedVariable = "ZORBEL_SINGLE_CPU_TIERING";

    public static bool ShouldRestart(bool headless, int processorCount, Func<string, string?> environment) =>
        headless && processorCount == 1 && environment(RestartedVariable) == null && !SimulationWorkers.IsWorker &&
        SimulationWorkers.QuickTierUp.Keys.All(name => environment(name) == null);

    /// <summary>Runs the same command in a process with the settings, on this one's console, and returns its exit code.</summary>
    public static int Restart(string[] args)
    {
        string self = Environment.ProcessPath ?? throw new IOException("cannot tell which program this is.");
        var psi = new ProcessStartInfo(self) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (name, value) in SimulationWorkers.QuickTierUp) psi.Environment[name] = value;
        psi.Environment[RestartedVariable] = "1";
        // Ctrl+C reaches both processes; this one only waits for the other to finish.
        Console.CancelKeyPress += (_, e) => e.Cancel = true;
        using var child = Process.Start(psi) ?? throw new IOException("could not start the program again.");
        child.WaitForExit();
        return child.ExitCode;
    }
}
