using System.Globalization;

namespace Zorbel.Bench.Torture;

/// <summary>
/// <c>torture profiles|replays|saves|instances|content --seed N [--count N]</c>: hostile inputs and faults
/// against the game's own code paths, each run ending in a table of outcomes. Exit code 1 when any
/// bad outcome was counted.
/// </summary>
public static class TortureCommand
{
    public const string Usage = "torture profiles|replays|saves|instances|content [--seed 1] [--count N] [--workers N]";

    public static int Run(string[] args)
    {
        if (args.Length >= 1 && args[0] == SaveKillTorture.ChildVerb) return SaveKillTorture.Child(args[1..]);
        if (args.Length == 0 || args[0] is "-h" or "--help")
        {
            Console.WriteLine(Usage);
            Console.WriteLine("  profiles   100,000 mutated, truncated and random profile files through the game's load (--count)");
            Console.WriteLine("  replays    20,000 mutated, cut, crafted and random replay files through the game's reader and player (--count)");
            Console.WriteLine("  saves      1,000 kill -9 of a process saving its profile in a loop (--count)");
            Console.WriteLine("  instances  100 pairs of games started together on one data folder (--count)");
            Console.WriteLine("  content    a break of every content field, each run through the game (--count caps the breaks)");
            return args.Length == 0 ? 2 : 0;
        }
        int seed = 1, workers = Math.Max(2, Environment.ProcessorCount / 2);
        int? count = null;
        for (int i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s):
                    seed = s;
                    i++;
                    break;
                case "--count" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0:
                    count = n;
                    i++;
                    break;
                case "--workers" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int w) && w > 0:
                    workers = w;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"torture: bad option '{args[i]}'. {Usage}");
                    return 2;
            }
        }
#if DEBUG
        Console.WriteLine("warning: Debug build; run with -c Release for meaningful timings");
#endif
        void Progress(string line) => Console.Error.WriteLine(line);
        TortureTable table;
        switch (args[0])
        {
            case "profiles":
                table = ProfileTorture.Run(seed, count ?? 100_000, Progress);
                break;
            case "replays":
                table = ReplayTorture.Run(seed, count ?? 20_000, Progress);
                break;
            case "saves":
                table = SaveKillTorture.Run(seed, count ?? 1_000, workers, Progress);
                break;
            case "instances":
                table = InstancePairTorture.Run(seed, count ?? 100, workers, Progress);
                break;
            case "content":
                table = ContentTorture.Run(seed, count, workers, Progress);
                break;
            default:
                Console.Error.WriteLine($"torture: unknown suite '{args[0]}'. {Usage}");
                return 2;
        }
        Console.WriteLine(table.Format());
        return table.BadTotal == 0 ? 0 : 1;
    }
}
