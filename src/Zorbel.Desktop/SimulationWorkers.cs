using System.Diagnostics;
using System.Reflection;
using System.Text.Json;
using Oru.Simulation;

namespace Zorbel.Desktop;

/// <summary>
/// Plays the runs of a fight simulation on worker processes: each worker is this program started
/// headless on the same simulation, reading run indices from its input, one a line, and answering
/// each with the run's result as one JSON line. Workers take the next index as soon as they are
/// done, so long and short fights even out. Every run is its own scene from seed + index, so a
/// run's result does not depend on which worker played it.
/// </summary>
public static class SimulationWorkers
{
    /// <summary>Set in a worker's environment; its value is the protocol version.</summary>
    public const string WorkerVariable = "ZORBEL_SIMULATION_WORKER";
    const string Protocol = "1";

    public static bool IsWorker => Environment.GetEnvironmentVariable(WorkerVariable) == Protocol;

    /// <summary>The worker's side: plays each index it is sent and writes the result; ends when its input does.</summary>
    public static int Serve(SimulationOptions options)
    {
        var output = Console.Out;
        string? line;
        while ((line = Console.In.ReadLine()) != null)
        {
            if (!int.TryParse(line, out int index) || index < 0) return Program.ExitUsage;
            var result = FightSimulation.RunOnce(options, options.Seed + index);
            output.WriteLine(JsonSerializer.Serialize(result));
            output.Flush();
        }
        return Program.ExitOk;
    }

    /// <summary>
    /// Plays <see cref="SimulationOptions.Runs"/> runs on <paramref name="jobs"/> workers started with
    /// <paramref name="workerArgs"/>; <paramref name="progress"/> sees each result as it arrives.
    /// Returns the results in run order.
    /// </summary>
    public static IReadOnlyList<RunResult> Run(SimulationOptions options, int jobs, IReadOnlyList<string> workerArgs, Action<RunResult> progress)
    {
        var results = new RunResult?[options.Runs];
        int next = -1;
        var gate = new object();
        var workers = Enumerable.Range(0, jobs).Select(_ => Task.Run(() =>
        {
            using var worker = Start(workerArgs);
            try
            {
                while (true)
                {
                    int index = Interlocked.Increment(ref next);
                    if (index >= options.Runs) break;
                    worker.StandardInput.WriteLine(index);
                    worker.StandardInput.Flush();
                    string answer = worker.StandardOutput.ReadLine()
                        ?? throw new IOException($"a simulation worker stopped without an answer for seed {options.Seed + index} (exit code {ExitCode(worker)}).");
                    var result = Parse(answer, options.Seed + index);
                    if (result.Seed != options.Seed + index) throw new IOException($"a simulation worker answered seed {result.Seed} for seed {options.Seed + index}.");
                    results[index] = result;
                    lock (gate) progress(result);
                }
                worker.StandardInput.Close();
                worker.WaitForExit();
            }
            finally
            {
                if (!worker.HasExited) worker.Kill();
            }
        })).ToArray();
        try
        {
            Task.WaitAll(workers);
        }
        catch (AggregateException e)
        {
            throw e.InnerExceptions.FirstOrDefault(x => x is IOException) ?? e.InnerExceptions[0];
        }
        return results.Select(r => r!).ToList();
    }

    static RunResult Parse(string answer, int seed)
    {
        try
        {
            return JsonSerializer.Deserialize<RunResult>(answer) ?? throw new JsonException("null");
        }
        catch (JsonException)
        {
            string start = answer.Length > 80 ? answer[..80] + "..." : answer;
            throw new IOException($"a simulation worker's answer for seed {seed} is not a result: {CommandLine.Printable(start)}");
        }
    }

    static string ExitCode(Process p) => p.WaitForExit(2000) ? p.ExitCode.ToString(System.Globalization.CultureInfo.InvariantCulture) : "none yet";

    static Process Start(IReadOnlyList<string> args)
    {
        // Started the way this process was: the program itself, or the host running its assembly.
        string self = Environment.ProcessPath ?? throw new IOException("cannot tell which program to start the simulation workers with.");
        var psi = new ProcessStartInfo(self)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment[WorkerVariable] = Protocol;
        return Process.Start(psi) ?? throw new IOException("could not start a simulation worker.");
    }
}
