using System.Diagnostics;
using System.Text;

namespace Zorbel.Bench.Torture;

/// <summary>The built game and bench of this checkout, run as child processes the way a player or CI would.</summary>
public static class GameBinaries
{
#if DEBUG
    private const string Config = "Debug";
#else
    private const string Config = "Release";
#endif

    public static string RepositoryRoot
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Zorbel.slnx"))) dir = dir.Parent;
            return dir?.FullName ?? throw new InvalidOperationException("Cannot find the repository root above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The game: zorbel.dll in the desktop project's output, beside its content folder.</summary>
    public static string Game => Path.Combine(RepositoryRoot, "src", "Zorbel.Desktop", "bin", Config, "net10.0", "zorbel.dll");

    public static string Bench => Path.Combine(RepositoryRoot, "bench", "Zorbel.Bench", "bin", Config, "net10.0", "Zorbel.Bench.dll");

    /// <summary>Copies a built program's folder (the game with its content, say) to run a changed copy.</summary>
    public static void CopyDirectory(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    /// <summary>Starts <c>dotnet DLL ARGS</c> with both outputs collected.</summary>
    public static Child Start(string dll, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        psi.ArgumentList.Add(dll);
        foreach (string a in args) psi.ArgumentList.Add(a);
        psi.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        return new Child(Process.Start(psi) ?? throw new InvalidOperationException("dotnet did not start."));
    }

    /// <summary>A running child and what it printed so far.</summary>
    public sealed class Child : IDisposable
    {
        private readonly StringBuilder err = new();
        private readonly List<string> lines = [];

        public Child(Process process)
        {
            Process = process;
            process.StandardInput.Close();
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                lock (lines) lines.Add(e.Data);
            };
            process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                lock (err) err.AppendLine(e.Data);
            };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public Process Process { get; }

        public string[] OutLines
        {
            get
            {
                lock (lines) return [.. lines];
            }
        }

        public string Err
        {
            get
            {
                lock (err) return err.ToString();
            }
        }

        /// <summary>Waits for the exit and for both outputs to be read to their end; false on timeout (the child is killed).</summary>
        public bool Finish(TimeSpan timeout)
        {
            if (!Process.WaitForExit(timeout))
            {
                Process.Kill(entireProcessTree: true);
                Process.WaitForExit();
                return false;
            }
            Process.WaitForExit();
            return true;
        }

        public void Dispose() => Process.Dispose();
    }
}
