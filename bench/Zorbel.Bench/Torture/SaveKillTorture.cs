using System.Globalization;
using Oru;
using Zorbel.Platform.Core;
using Zorbel.Platform.Storage;

namespace Zorbel.Bench.Torture;

/// <summary>
/// <c>torture saves</c>: a child process holds the data folder and saves the profile in a loop through
/// the game's own save, printing each star count once its save returned without a warning; it is
/// killed with SIGKILL at a random moment. Then the folder is loaded through the game's own load:
/// the profile must be there and hold at least the last acknowledged count. Workers run in parallel,
/// each on its own folder, each child going on from what the last one left.
/// </summary>
public static class SaveKillTorture
{
    public const string ChildVerb = "save-child";

    public const string Kept = "newest kept";
    public const string OneBehind = "kill before the print";
    public const string Recovered = "recovered";
    public const string Lost = "profile lost";
    public const string Behind = "acknowledged save lost";
    public const string Failed = "child failed";

    public static TortureTable Run(int seed, int kills, int workers, Action<string>? progress = null)
    {
        var table = new TortureTable($"torture saves --seed {seed}: {kills:N0} kill -9 of a process saving its profile, {workers} at a time", [Kept, OneBehind, Recovered, Lost, Behind, Failed], [Lost, Behind, Failed]);
        string root = Directory.CreateTempSubdirectory("zorbel-torture-saves-").FullName;
        int done = 0, saves = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            Parallel.For(0, workers, new ParallelOptions { MaxDegreeOfParallelism = workers }, w =>
            {
                string dir = Path.Combine(root, "w" + w.ToString(CultureInfo.InvariantCulture));
                Directory.CreateDirectory(dir);
                File.WriteAllBytes(Path.Combine(dir, "karvo_zorbel_v101.ser"), ProfileMutator.Bytes(ProfileMutator.FarAlong()));
                var rng = new Random(seed * 1000 + w);
                int share = kills / workers + (w < kills % workers ? 1 : 0);
                for (int k = 0; k < share; k++)
                {
                    var (outcome, detail, acked) = KillOnce(dir, rng);
                    lock (table)
                    {
                        table.Add("kill -9 mid-save", outcome);
                        if (detail != null) table.Example(detail);
                        saves += acked;
                    }
                    int n = Interlocked.Increment(ref done);
                    if (progress != null && n % 100 == 0) progress($"  {n:N0} of {kills:N0} kills ({clock.Elapsed.TotalSeconds:F0} s)");
                }
            });
            table.Note($"{saves:N0} saves acknowledged before the kills; {clock.Elapsed.TotalSeconds:F0} s. A kill keeps the page cache, so this shows atomicity, not durability against power loss.");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
        return table;
    }

    private static (string Outcome, string? Detail, int Acked) KillOnce(string dir, Random rng)
    {
        using var child = GameBinaries.Start(GameBinaries.Bench, "torture", ChildVerb, dir);
        var wait = System.Diagnostics.Stopwatch.StartNew();
        while (!child.OutLines.Any(l => l.StartsWith("ready", StringComparison.Ordinal)) && !child.Process.HasExited && wait.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(2);
        if (child.Process.HasExited || wait.Elapsed >= TimeSpan.FromSeconds(60))
        {
            child.Finish(TimeSpan.FromSeconds(5));
            return (Failed, $"the saving child did not start: {child.Err.Trim()}", 0);
        }
        Thread.Sleep(rng.Next(0, 120));
        child.Process.Kill();
        child.Finish(TimeSpan.FromSeconds(30));
        string[] lines = child.OutLines;
        int ready = int.Parse(lines.First(l => l.StartsWith("ready", StringComparison.Ordinal))[6..], CultureInfo.InvariantCulture);
        int last = lines.Where(l => !l.StartsWith("ready", StringComparison.Ordinal) && l.Length > 0 && char.IsDigit(l[^1]) && !l.Contains(' '))
            .Select(l => int.Parse(l, CultureInfo.InvariantCulture)).DefaultIfEmpty(ready).Max();

        var (p, _, notices) = FolderLoad.Load(dir);
        bool recovered = notices.Any(n => n.Contains("interrupted save", StringComparison.Ordinal));
        if (p == null) return (Lost, $"{dir}: no profile after a kill (last acknowledged {last})", last - ready);
        int skull = p.gameData.skull;
        if (skull < last) return (Behind, $"{dir}: {skull} stars after the kill, {last} acknowledged", last - ready);
        if (p.gameData.level != 7) return (Lost, $"{dir}: level {p.gameData.level} after the kill", last - ready);
        return (recovered ? Recovered : skull == last ? Kept : OneBehind, null, last - ready);
    }

    /// <summary>The child: hold the folder, load, then save for ever, printing each acknowledged star count.</summary>
    public static int Child(string[] args)
    {
        if (args.Length != 1) return 2;
        DataFolder.PersistentDataPath = args[0];
        using var folderLock = InstanceLock.TryAcquire(args[0]);
        if (folderLock == null) return 4;
        int warnings = 0;
        EngineLog.Redirect(line =>
        {
            warnings++;
            Console.Error.WriteLine(line);
        });
        var p = Profile.getProfile();
        Console.WriteLine("ready " + p.gameData.skull.ToString(CultureInfo.InvariantCulture));
        var rng = new Random(Environment.ProcessId);
        while (true)
        {
            p.gameData.skull++;
            // Sizes vary, so a torn write could not pass for a whole one.
            p.gameData.playerName = new string('z', rng.Next(1, 200));
            p.gameData.GetClearedDungeons().Add(p.gameData.skull);
            if (p.gameData.GetClearedDungeons().Count > 2000) p.gameData.GetClearedDungeons().Clear();
            int before = warnings;
            p.save();
            if (warnings == before) Console.WriteLine(p.gameData.skull.ToString(CultureInfo.InvariantCulture));
        }
    }
}
