using System.Diagnostics;
using System.Globalization;

namespace Zorbel.Bench;

/// <summary>
/// The portable maths against the C runtime's, pinned to one CPU and not: runs the physics and the
/// fight benchmarks (whose sides include the library with the C runtime's sine and cosine) as
/// child processes of this program, each once under <c>taskset -c CPU</c> and once free, and
/// prints their tables. Then the fight's step and frame with each maths, one side per process,
/// in alternating rounds, pinned: sides of one process share a JIT whose choices (profile-guided
/// inlining and layout, per load context) move one side against another by several per cent from
/// run to run, which separate processes average out.
/// </summary>
public static class MathsBenchmark
{
    public static int Run(string[] args)
    {
        int cpu = Environment.ProcessorCount - 1;
        string frames = "30000";
        int rounds = 3;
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
                case "--rounds" when i + 1 < args.Length:
                    rounds = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "-h" or "--help":
                    Console.WriteLine("maths [--cpu N (the one to pin to; default the last)] [--frames 30000 (of the fight)] [--rounds 3 (of the one-side processes)]");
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
                var lines = new List<string>();
                if (Child(self, pinned ? cpu : null, benchArgs, lines) is { } failed) return failed;
                foreach (var line in lines) Console.WriteLine(line);
                Console.WriteLine();
            }
        }
        Console.WriteLine($"## fight, one side per process, {rounds} rounds in alternating order, pinned to CPU {cpu}");
        Console.WriteLine();
        var medians = FightBenchmark.OnlySides.ToDictionary(side => side, _ => new List<double>());
        for (int round = 0; round < rounds; round++)
        {
            var order = round % 2 == 0 ? FightBenchmark.OnlySides : FightBenchmark.OnlySides.Reverse().ToArray();
            foreach (var side in order)
            {
                var lines = new List<string>();
                if (Child(self, cpu, ["fight", "--frames", frames, "--only", side], lines) is { } failed) return failed;
                string? result = lines.LastOrDefault(l => l.StartsWith($"only {side}: median ", StringComparison.Ordinal));
                if (result == null)
                {
                    Console.Error.WriteLine($"maths: fight --only {side} printed no result");
                    return 1;
                }
                string number = result[$"only {side}: median ".Length..].Split(' ')[0];
                medians[side].Add(double.Parse(number, CultureInfo.InvariantCulture));
            }
        }
        double Mid(string side)
        {
            var sorted = medians[side].Order().ToArray();
            return sorted[(sorted.Length - 1) / 2];
        }
        Console.WriteLine("| side | medians µs, one per process | median of them µs |");
        Console.WriteLine("|---|---|---|");
        foreach (var side in FightBenchmark.OnlySides)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {side} | {string.Join(", ", medians[side].Select(m => m.ToString("F1", CultureInfo.InvariantCulture)))} | {Mid(side):F1} |"));
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"portable ÷ C-runtime maths: bare step {Mid("portable-raw") / Mid("c-runtime-raw"):F3}, game frame {Mid("portable-game") / Mid("c-runtime-game"):F3}"));
        return 0;
    }

    /// <summary>Runs this program with <paramref name="args"/> (under taskset when pinned); null when it succeeded, else the exit code to return.</summary>
    static int? Child(string self, int? cpu, string[] args, List<string> output)
    {
        var psi = new ProcessStartInfo(cpu != null ? "taskset" : self) { UseShellExecute = false, RedirectStandardOutput = true };
        if (cpu != null)
        {
            psi.ArgumentList.Add("-c");
            psi.ArgumentList.Add(cpu.Value.ToString(CultureInfo.InvariantCulture));
            psi.ArgumentList.Add(self);
        }
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(MathsBenchmark).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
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
            while (child.StandardOutput.ReadLine() is { } line) output.Add(line);
            child.WaitForExit();
            if (child.ExitCode != 0)
            {
                Console.Error.WriteLine($"maths: {string.Join(' ', args)} exited with {child.ExitCode}");
                return 1;
            }
        }
        return null;
    }
}
