using System.Diagnostics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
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
            output.WriteLine(JsonSerializer.Serialize(result, RunResultJson.Default.RunResult));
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
        bool quickTierUp = options.Runs < QuickTierUpBelow * jobs;
        int next = -1;
        var gate = new object();
        // The next index goes out as soon as an answer is in, before the answer is read and
        // reported, so a worker never waits on this side between two runs.
        bool SendNext(Process worker, out int index)
        {
            index = Interlocked.Increment(ref next);
            if (index >= options.Runs)
            {
                worker.StandardInput.Close();
                return false;
            }
            worker.StandardInput.WriteLine(index);
            worker.StandardInput.Flush();
            return true;
        }
        var workers = Enumerable.Range(0, jobs).Select(_ => Task.Run(() =>
        {
            using var worker = Start(workerArgs, quickTierUp);
            try
            {
                for (bool more = SendNext(worker, out int index); more;)
                {
                    string answer = worker.StandardOutput.ReadLine()
                        ?? throw new IOException($"a simulation worker stopped without an answer for seed {options.Seed + index} (exit code {ExitCode(worker)}).");
                    int played = index;
                    more = SendNext(worker, out index);
                    var result = Parse(answer, options.Seed + played);
                    if (result.Seed != options.Seed + played) throw new IOException($"a simulation worker answered seed {result.Seed} for seed {options.Seed + played}.");
                    results[played] = result;
                    lock (gate) progress(result);
                }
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
            return JsonSerializer.Deserialize(answer, RunResultJson.Default.RunResult) ?? throw new JsonException("null");
        }
        catch (JsonException)
        {
            string start = answer.Length > 80 ? answer[..80] + "..." : answer;
            throw new IOException($"a simulation worker's answer for seed {seed} is not a result: {CommandLine.Printable(start)}");
        }
    }

    static string ExitCode(Process p) => p.WaitForExit(2000) ? p.ExitCode.ToString(System.Globalization.CultureInfo.InvariantCulture) : "none yet";

    /// <summary>
    /// Workers with fewer runs each than this tier their code up at once. Every worker recompiles the
    /// game's busy code afresh, and with the runtime's usual tiering it spends its first seconds on
    /// slower early code and on compiling; a worker that plays a few dozen runs never wins that back. Promoting
    /// methods straight away, and only those called a few hundred times, makes the first runs fast and the
    /// compiling lighter, at the price of somewhat slower code in a long batch.
    /// </summary>
    public const int QuickTierUpBelow = 50;

    /// <summary>The runtime settings of a worker that tiers up at once; any of them already set in this environment is kept.</summary>
    public static readonly IReadOnlyDictionary<string, string> QuickTierUp = new Dictionary<string, string>
    {
        ["DOTNET_TC_CallCountingDelayMs"] = "0",
        ["DOTNET_TC_CallCountThreshold"] = "200",
    };

    static Process Start(IReadOnlyList<string> args, bool quickTierUp)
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
        if (quickTierUp)
        {
            foreach (var (name, value) in QuickTierUp) psi.Environment.TryAdd(name, value);
        }
        return Process.Start(psi) ?? throw new IOException("could not start a simulation worker.");
    }
}

/// <summary>The worker protocol's result lines, written and read without reflection: a worker's first answer does not wait on serializer set-up.</summary>
[JsonSerializable(typeof(RunResult))]
internal sealed partial class RunResultJson : JsonSerializerContext;
