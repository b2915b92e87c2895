using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Karvo;
using Oru;
using Oru.Rollback;
using Oru.Simulation;

namespace Zorbel.Bench;

/// <summary>
/// The rewindable PVP fight under the AI, as an online fight with rollback would run it at worst:
/// every frame is saved, then the fight is rewound the whole window (8 frames) and played forward
/// again, saving on the way. Times one save, one restore, and the rewind with its replay; extra
/// AI fighters make the six-fighter case. A fight that ends is started afresh (seed + 1) outside
/// the timing, and the frames right after a start, while the slots fill, are not counted.
/// </summary>
public static class RollbackBenchmark
{
    public static int Run(string[] args)
    {
        int frames = 6000, seed = 1, window = SyncCheck.MAX_REWIND, warmup = 1500;
        var perSides = new List<int> { 1, 3 };
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length:
                    frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--warmup" when i + 1 < args.Length:
                    warmup = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--seed" when i + 1 < args.Length:
                    seed = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--window" when i + 1 < args.Length:
                    window = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--per-side" when i + 1 < args.Length:
                    perSides = args[++i].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToList();
                    break;
                case "-h" or "--help":
                    Console.WriteLine("rollback [--frames 6000] [--warmup 1500 (frames)] [--seed 1] [--window 8] [--per-side 1,3]");
                    return 0;
                default:
                    Console.Error.WriteLine($"Unknown option '{args[i]}'.");
                    return 2;
            }
        }
        if (window is < 1 or > SyncCheck.MAX_REWIND)
        {
            Console.Error.WriteLine($"--window must be 1 to {SyncCheck.MAX_REWIND}.");
            return 2;
        }
#if DEBUG
        Console.WriteLine("warning: Debug build; run with -c Release for meaningful figures");
#endif
        Console.WriteLine($"rollback: PVP fight under the AI in the PVP arenas in turn, every frame saved, then rewound {window} frames and replayed; " +
            $"{frames} timed frames after {warmup} warm-up frames");
        Console.WriteLine($".NET {Environment.Version}, {Environment.ProcessorCount} logical CPUs usable (a pinned process sees its own)");
        Console.WriteLine();
        Console.WriteLine("| fighters | objects saved | save median / p99 (ms) | restore median / p99 (ms) | frame median (ms) | rewind + replay median / p99 (ms) | bytes per save (saves that allocated) | mismatches |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        foreach (int perSide in perSides) Measure(perSide, frames, warmup, seed, window);
        Console.WriteLine();
        Console.WriteLine("Aims for two fighters: save ≤ 0.15 ms, restore ≤ 0.1 ms, rewind + replay of 8 frames ≤ 2 ms median and ≤ 6 ms p99.");
        return 0;
    }

    static void Measure(int perSide, int frames, int warmup, int seed, int window)
    {
        using var world = new SimulationWorld(seed);
        var arenas = SyncCheck.Arenas;
        int fightNo = 0;
        PvpFight Begin()
        {
            var settings = new MatchSettings { Seed = seed + fightNo, Arena = arenas[fightNo % arenas.Count], LeftLevel = 5, RightLevel = 5, WeaponSpawns = true };
            fightNo++;
            var f = PvpFight.Start(world.Game, settings, world.CreateArena, slots: window + 1);
            for (int i = 1; i < perSide; i++)
            {
                Extra(FighterTemplates.PVP_HERO_LEFT, -4f - 1.8f * i);
                Extra(FighterTemplates.PVP_HERO_RIGHT, 4f + 1.8f * i);
            }
            f.SetAutoPlay(true);
            return f;
        }
        var fight = Begin();
        var saves = new List<long>();
        var restores = new List<long>();
        var straight = new List<long>();
        var rewinds = new List<long>();
        var hashes = new ulong[window + 1];
        long bytes = 0, savesCounted = 0, allocating = 0, mismatches = 0;
        int objects = 0;
        int sinceStart = 0, afterKo = 0;
        int slots = window + 1;
        for (int frame = 0; frame < warmup + frames; frame++)
        {
            bool timed = frame >= warmup && sinceStart > 2 * slots;
            int at = fight.Frame;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            fight.Save(at % slots);
            long t1 = Stopwatch.GetTimestamp();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            fight.Advance(FightInput.None, FightInput.None);
            long t2 = Stopwatch.GetTimestamp();
            hashes[(at + 1) % slots] = fight.Hash();
            sinceStart++;
            if (fight.Frame > window)
            {
                int from = fight.Frame - window;
                long r0 = Stopwatch.GetTimestamp();
                fight.Restore(from % slots);
                long r1 = Stopwatch.GetTimestamp();
                for (int f = from; f < from + window; f++)
                {
                    fight.Save(f % slots);
                    fight.Advance(FightInput.None, FightInput.None);
                }
                long r2 = Stopwatch.GetTimestamp();
                if (fight.Hash() != hashes[fight.Frame % slots]) mismatches++;
                if (timed)
                {
                    restores.Add(r1 - r0);
                    rewinds.Add(r2 - r0);
                }
            }
            if (timed)
            {
                saves.Add(t1 - t0);
                straight.Add(t2 - t1);
                bytes += a1 - a0;
                if (a1 > a0) allocating++;
                savesCounted++;
                objects = Math.Max(objects, fight.State.ObjectCount);
            }
            // Three seconds of the corpse inside the windows, then the next fight.
            if (fight.Outcome != PvpOutcome.Unfinished && ++afterKo >= 180)
            {
                afterKo = 0;
                fight = Begin();
                sinceStart = 0;
            }
        }
        static string Ms(List<long> ticks, double p) => (BenchStats.Percentile([.. ticks], p) / 1000.0).ToString("F3", CultureInfo.InvariantCulture);
        Console.WriteLine($"| {2 * perSide} | {objects} | {Ms(saves, 0.5)} / {Ms(saves, 0.99)} | {Ms(restores, 0.5)} / {Ms(restores, 0.99)} | {Ms(straight, 0.5)} | " +
            $"{Ms(rewinds, 0.5)} / {Ms(rewinds, 0.99)} | {(savesCounted == 0 ? 0 : bytes / savesCounted)} ({allocating} of {savesCounted}) | {mismatches} |");
    }

    static void Extra(string template, float x)
    {
        var f = KRVResources.loadEntityByNme(template).GetComponent<Character>()!;
        f.SceneObject.Position += new Vector3(x - f._actorBody!.Position.X, 0f, 0f);
        f.SetLevel(5);
        AiSetup.AttachPvp(f, autoPlay: true);
    }
}
