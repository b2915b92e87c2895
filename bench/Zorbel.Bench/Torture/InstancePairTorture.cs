using System.Globalization;
using Zorbel.Platform.Core;
using Zorbel.Platform.Storage;

namespace Zorbel.Bench.Torture;

/// <summary>
/// <c>torture instances</c>: two copies of the game started together, headless, on one data folder
/// holding a level-7 profile with 4,242 stars, each playing a script that opens the settings and
/// toggles snow twice (three saves). One may run and the other say the folder is in use, or they
/// may run one after the other; afterwards the profile must load through the game's own load with
/// the player's progress and nothing set aside.
/// </summary>
public static class InstancePairTorture
{
    public const string OneRefused = "one ran, one refused";
    public const string OneAfterOther = "one after the other";
    public const string BadExit = "other exits";
    public const string Lost = "profiles lost";

    private const string Script = "wait 5\nclick SettingButton\nwait 3\nclick SnowToggle\nwait 3\nclick SnowToggle\nwait 3\nclick CloseButton\nwait 5\n";

    public static TortureTable Run(int seed, int pairs, int workers, Action<string>? progress = null)
    {
        var table = new TortureTable($"torture instances --seed {seed}: {pairs:N0} pairs of games started together on one data folder", [OneRefused, OneAfterOther, BadExit, Lost], [BadExit, Lost]);
        string root = Directory.CreateTempSubdirectory("zorbel-torture-instances-").FullName;
        string script = Path.Combine(root, "settings-twice.txt");
        File.WriteAllText(script, Script);
        int done = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            int parallel = Math.Max(1, workers / 2);
            Parallel.For(0, pairs, new ParallelOptions { MaxDegreeOfParallelism = parallel }, i =>
            {
                var rng = new Random(seed * 7919 + i);
                string dir = Path.Combine(root, "pair" + i.ToString(CultureInfo.InvariantCulture));
                Directory.CreateDirectory(dir);
                var start = ProfileMutator.FarAlong();
                start.gameData.ftueCnt = 1;
                File.WriteAllBytes(Path.Combine(dir, "karvo_zorbel_v101.ser"), ProfileMutator.Bytes(start));
                var (outcome, detail) = Pair(dir, script, rng);
                lock (table)
                {
                    table.Add("two games, one folder", outcome);
                    if (detail != null) table.Example(detail);
                    if (outcome != Lost && Check(dir) is { } lost)
                    {
                        table.Add("two games, one folder", Lost);
                        table.Example(lost);
                    }
                }
                Directory.Delete(dir, recursive: true);
                int n = Interlocked.Increment(ref done);
                if (progress != null && n % 10 == 0) progress($"  {n} of {pairs} pairs ({clock.Elapsed.TotalSeconds:F0} s)");
            });
            table.Note($"{pairs} pairs in {clock.Elapsed.TotalSeconds:F0} s, {parallel} pairs at a time.");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
        return table;
    }

    private static (string, string?) Pair(string dir, string script, Random rng)
    {
        string[] args = ["--headless", "--script", script, "--data-dir", dir, "--seed", rng.Next(1000).ToString(CultureInfo.InvariantCulture)];
        using var a = GameBinaries.Start(GameBinaries.Game, args);
        // Started together, give or take a few milliseconds either way.
        Thread.Sleep(rng.Next(0, 4));
        using var b = GameBinaries.Start(GameBinaries.Game, args);
        bool finished = a.Finish(TimeSpan.FromSeconds(120)) & b.Finish(TimeSpan.FromSeconds(120));
        if (!finished) return (BadExit, $"{dir}: a game did not finish in 120 s");
        int[] codes = [a.Process.ExitCode, b.Process.ExitCode];
        if (codes.All(c => c == 0)) return (OneAfterOther, null);
        var refused = codes[0] == 4 ? a : codes[1] == 4 ? b : null;
        if (refused != null && codes.Contains(0))
        {
            string[] err = refused.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (err.Length == 1 && err[0].Contains("is in use by another running copy of the game", StringComparison.Ordinal)) return (OneRefused, null);
            return (BadExit, $"{dir}: the refusal was not one line: {refused.Err.Trim()}");
        }
        return (BadExit, $"{dir}: exits {codes[0]} and {codes[1]}: {a.Err.Trim()} / {b.Err.Trim()}");
    }

    // Null when the progress is there, loaded through the game's own load, and nothing was set aside.
    private static string? Check(string dir)
    {
        var (p, blocked, _) = FolderLoad.Load(dir);
        if (p == null || blocked) return $"{dir}: the profile did not load";
        if ((p.gameData.level, p.gameData.skull) != (7, 4242)) return $"{dir}: level {p.gameData.level}, {p.gameData.skull} stars";
        if (Directory.GetFiles(dir, "*.bad-*").Length > 0) return $"{dir}: a profile was set aside";
        return null;
    }
}
