/*
 * Measures online play by launching the built game once per simulated link and reading the figures
 * it prints. Run builds a list of named argument sets with Args, plays them side by side or in
 * turn, and stores each child's output and exit code by index. Only when all have ended does it
 * print, using Figures to parse each side's line and G to fill the cells. The exit code is 0 only
 * if every child returned 0.
 */
using System.Globalization;
using Zorbel.Bench.Torture;

namespace Zorbel.Bench;

/// <summary>
/// Online play over bad links on one machine: for each link, the built game's <c>--simulate online</c>
/// (two headless processes, a bot each side, through the game's relay) for N frames, and a row with
/// both sides' figures; then one run with random datagrams fired at the host.
/// </summary>
public static class OnlineBenchmark
{
    /// <summary>
    /// Link is handed unchanged to the game's --link option. An empty one leaves the option out.
    /// </summary>
    static readonly (string Name, string Link)[] Links =
    [
        ("loopback, no delay", ""),
        ("50 ± 5 ms each way, 5 % loss", "50,5,0.05"),
        ("75 ± 15 ms each way, 10 % loss, 2 % reordered", "75,15,0.10,0.02"),
        ("150 ms each way, 10 % loss", "150,0,0.10"),
    ];

    public static int Run(string[] args)
    {
        int frames = 10_000, fuzz = 100_000, seed = 1;
        bool sequential = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--fuzz": fuzz = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--sequential": sequential = true; break;
                case "--help":
                    Console.WriteLine("online [--frames 10000] [--fuzz 100000] [--seed 1] [--sequential]: the rows run side by side unless --sequential (they are paced in real time)");
                    return 0;
                default:
                    Console.Error.WriteLine($"online: unknown option '{args[i]}'");
                    return 2;
            }
        }
        var runs = Links.Select(l => (l.Name, Args: Args(frames, seed, l.Link, 0))).ToList();
        // A fuzz count of 0 drops this extra row altogether.
        if (fuzz > 0) runs.Add(($"fuzz: {fuzz:N0} random datagrams at the host, 20 ± 2 ms, 2 % loss", Args(frames, seed, "20,2,0.02", fuzz)));
        Console.WriteLine($"Online: {frames:N0} frames a run, the game's --simulate online (two processes, a chase bot each side, input delay from the round trip, window 8); {(sequential ? "one run at a time" : "the runs side by side")}.");
        // Each run writes only its own slot, so parallel runs need no lock and the table keeps the
        // order of the list whichever ends first.
        var results = new (string Name, string[] Out, int Code)[runs.Count];
        void Play(int i)
        {
            using var child = GameBinaries.Start(GameBinaries.Game, runs[i].Args);
            // Allows twice the play time at 60 frames a second plus three minutes: 10,000 frames
            // give about 333 + 180 = 513 seconds. A run that doesn't finish in that time is
            // recorded as -1, which also fails the benchmark.
            bool done = child.Finish(TimeSpan.FromSeconds(frames / 60.0 * 2 + 180));
            results[i] = (runs[i].Name, child.OutLines, done ? child.Process.ExitCode : -1);
        }
        // Parallel.For returns only when every run has ended, so results is full before it is read
        // below.
        if (sequential) for (int i = 0; i < runs.Count; i++) Play(i);
        else Parallel.For(0, runs.Count, new ParallelOptions { MaxDegreeOfParallelism = runs.Count }, Play);

        Console.WriteLine();
        Console.WriteLine("| link | confirmed hashes | rollback p50 / p99 / max (host, join) | rollbacks % | stalls | frame work p99 | bytes/s each way | GCs after warm-up | exit |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
        bool ok = true;
        foreach (var (name, lines, code) in results)
        {
            var host = Figures(lines, "host");
            var join = Figures(lines, "join");
            string hashes = lines.FirstOrDefault(l => l.StartsWith("Confirmed hashes: ", StringComparison.Ordinal))?["Confirmed hashes: ".Length..] ?? "—";
            Console.WriteLine($"| {name} | {hashes} | {G(host, "rollback_p50")}/{G(host, "rollback_p99")}/{G(host, "rollback_max")}, {G(join, "rollback_p50")}/{G(join, "rollback_p99")}/{G(join, "rollback_max")} | {G(host, "rollback_share")}, {G(join, "rollback_share")} | {G(host, "stalls")}, {G(join, "stalls")} | {G(host, "work_p99_ms")}, {G(join, "work_p99_ms")} ms | {G(host, "sent_bps")}, {G(join, "sent_bps")} | {G(host, "gc_after_warmup")}, {G(join, "gc_after_warmup")} | {code} |");
            // A failed run still gets its row; it only changes the final exit code.
            ok &= code == 0;
        }
        // Printed in a second pass because these lines between rows would break the Markdown
        // table.
        foreach (var (name, lines, _) in results)
            foreach (var l in lines.Where(l => l.StartsWith("Fuzz: ", StringComparison.Ordinal) || l.StartsWith("Relay: ", StringComparison.Ordinal)))
                Console.WriteLine($"{name}: {l}");
        return ok ? 0 : 1;
    }

    static string[] Args(int frames, int seed, string link, int fuzz)
    {
        // Frames and seed are the same for every run, so rows differ only in link and fuzzing.
        var a = new List<string> { "--headless", "--simulate", "online", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture) };
        if (link.Length > 0) a.AddRange(["--link", link]);
        if (fuzz > 0) a.AddRange(["--fuzz", fuzz.ToString(CultureInfo.InvariantCulture)]);
        return [.. a];
    }

    /// <summary>
    /// Reads key=value pairs from the last line that starts with the side's prefix. For example,
    /// "host online-figures stalls=3" gives stalls → 3 for host. Without such a line the result is
    /// empty, and every cell for that side shows a dash.
    /// </summary>
    static Dictionary<string, string> Figures(string[] lines, string side)
    {
        var f = new Dictionary<string, string>();
        string prefix = side + " online-figures ";
        var line = lines.LastOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal));
        if (line == null) return f;
        foreach (var part in line[prefix.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = part.IndexOf('=');
            // Words without an equals sign, or with nothing before it, are ignored; a repeated key
            // keeps its last value.
            if (eq > 0) f[part[..eq]] = part[(eq + 1)..];
        }
        return f;
    }

    /// <summary>
    /// A figure the child didn't print becomes a dash, so an incomplete run still yields a full
    /// row.
    /// </summary>
    static string G(Dictionary<string, string> f, string key) => f.TryGetValue(key, out var v) ? v : "—";
}
