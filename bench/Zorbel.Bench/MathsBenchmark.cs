using System.Diagnostics;
using System.Globalization;

namespace Zorbel.Bench;

/// <summary>
/// The portable maths against the C runtime's, pinned to one CPU and not: runs the physics and the
/// fight benchmarks (whose sides include the library with the C runtime's sine and cosine) as
/// child processes of this program, each once under <c>taskset -c CPU</c> and once free, and
/// prints their tables. Separate processes, so neither run's compiled code or caches help the other.
/// </summary>
public static class MathsBenchmark
{
    public static int Run(string[] args)
    {
        int cpu = Environment.ProcessorCount - 1;
        string frames = "30000";
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--cpu" when i + 1 < args.Length:
                    cpu = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--frames" when i + 1 < args.Length:
                    frames = args[++i];
                    break;
                case "-h" or "--help":
                    Console.WriteLine("maths [--cpu N (the one to pin to; default the last)] [--frames 30000 (of the fight)]");
                    return 0;
                default:
                    Console.Error.WriteLine($"Unknown option '{args[i]}'.");
                    return 2;
            }
        }
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("cannot tell which program this is");
        var runs = new (string Title, string[] Args)[]
        {
            ("physics, six and twenty ragdolls", ["physics", "--sizes", "6,20"]),
            ($"fight, six fighters, {frames} frames", ["fight", "--frames", frames]),
        };
        foreach (var (title, benchArgs) in runs)
        {
            foreach (bool pinned in new[] { true, false })
            {
                Console.WriteLine($"## {title}, {(pinned ? $"pinned to CPU {cpu} (taskset -c {cpu})" : "not pinned")}");
                Console.WriteLine();
                var psi = new ProcessStartInfo(pinned ? "taskset" : self) { UseShellExecute = false, RedirectStandardOutput = true };
                if (pinned)
                {
                    psi.ArgumentList.Add("-c");
                    psi.ArgumentList.Add(cpu.ToString(CultureInfo.InvariantCulture));
                    psi.ArgumentList.Add(self);
                }
                if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(MathsBenchmark).Assembly.Location);
                foreach (var a in benchArgs) psi.ArgumentList.Add(a);
                Process child;
                try
                {
                    child = Process.Start(psi) ?? throw new InvalidOperationException("no process");
                }
                catch (System.ComponentModel.Win32Exception e)
                {
                    Console.Error.WriteLine($"maths: could not start {psi.FileName}: {e.Message}");
                    return 1;
                }
                using (child)
                {
                    while (child.StandardOutput.ReadLine() is { } line) Console.WriteLine(line);
                    child.WaitForExit();
                    if (child.ExitCode != 0)
                    {
                        Console.Error.WriteLine($"maths: {string.Join(' ', benchArgs)} exited with {child.ExitCode}");
                        return 1;
                    }
                }
                Console.WriteLine();
            }
        }
        return 0;
    }
}
