using System.Diagnostics;

namespace Zorbel.Desktop.Tests;

/// <summary>Runs the built executable as a child process, the way a player or CI would.</summary>
public static class Zorbel
{
    public readonly record struct Result(int ExitCode, string Out, string Err)
    {
        public string[] ErrLines => Err.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>zorbel.dll in the desktop project's own output, next to its deps file and native libraries.</summary>
    public static string Dll
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            string config = dir.Parent?.Name ?? "Debug";   // .../bin/<Configuration>/net10.0/
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Zorbel.slnx"))) dir = dir.Parent;
            if (dir == null) throw new InvalidOperationException("Cannot find the repository root above " + AppContext.BaseDirectory);
            return Path.Combine(dir.FullName, "src", "Zorbel.Desktop", "bin", config, "net10.0", "zorbel.dll");
        }
    }

    /// <param name="asNobody">Run as the unprivileged user (the caller being root), for permission cases root would read through.</param>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env = null, string? workingDirectory = null, bool asNobody = false, string? dll = null) =>
        Run(args, null, env, workingDirectory, asNobody, dll);

    /// <summary>Runs the game, calling <paramref name="during"/> with its process id while it runs (to act on its window from outside).</summary>
    public static Result Run(IEnumerable<string> args, Action<int>? during, IReadOnlyDictionary<string, string?>? env = null, string? workingDirectory = null, bool asNobody = false, string? dll = null)
    {
        var psi = new ProcessStartInfo(asNobody ? "setpriv" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? Path.GetTempPath(),
        };
        if (asNobody)
        {
            foreach (string a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "dotnet" }) psi.ArgumentList.Add(a);
        }
        psi.ArgumentList.Add(dll ?? Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // A run without --data-dir would use the player's own folder: give each run a folder of its
        // own, so the tests neither touch it nor meet each other (or a game being played) on its lock.
        string? ownData = null;
        if (env == null || !env.ContainsKey("XDG_DATA_HOME"))
        {
            ownData = Path.Combine(Path.GetTempPath(), "zorbel-test-" + Guid.NewGuid().ToString("N"));
            psi.Environment["XDG_DATA_HOME"] = ownData;
        }
        if (env != null)
        {
            foreach (var (k, v) in env)
            {
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        }
        try
        {
            return Start(psi, args, during);
        }
        finally
        {
            if (ownData != null && Directory.Exists(ownData)) Directory.Delete(ownData, recursive: true);
        }
    }

    static Result Start(ProcessStartInfo psi, IEnumerable<string> args, Action<int>? during)
    {
        using var p = Process.Start(psi)!;
        p.StandardInput.Close();
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        try
        {
            during?.Invoke(p.Id);
        }
        catch
        {
            p.Kill(entireProcessTree: true);
            throw;
        }
        if (!p.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"zorbel {string.Join(' ', args)} did not finish in 120 s.");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    public static Result Run(params string[] args) => Run((IEnumerable<string>)args);

    /// <summary>
    /// Runs a windowed command, once more (twice at most) when the process died of a segmentation
    /// fault: under a busy virtual display the native window library now and then crashes while
    /// connecting, before the game runs at all. A crash on every try still fails the test.
    /// </summary>
    public static Result RunWindowed(params string[] args)
    {
        var r = Run(args);
        for (int again = 0; again < 2 && r.ExitCode == 139; again++) r = Run(args);
        return r;
    }
}
