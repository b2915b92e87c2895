/*
 * Plays the same seeded fight over and over through Fight, with the recorder on or off, and prints
 * a Markdown table comparing the frame costs. Run warms up both variants, then plays one fight of
 * each per round and pools their frame ticks, allocated bytes and garbage collections. Each round
 * also gives one recorded-to-unrecorded ratio, taken from two fights played back to back. The
 * replay of the last recorded round is then serialised to memory to report its size.
 */
using System.Diagnostics;
using System.Globalization;
using Oru;
using Oru.Replays;
using Oru.Simulation;

namespace Zorbel.Bench;

/// <summary>
/// What recording a fight costs: a chapter stage played in the game as it ships (its set-up,
/// screens and battle screen), the hero steered by the chase bot, once with the fight recorded
/// and once with the recorder switched off, in turns. Both runs take the same steps (recording
/// does not change the fight), so their frames compare one for one. Also the replay's size.
/// </summary>
public static class RecordingBenchmark
{
    /// <summary>
    /// Reads options as name and value pairs: unknown names are skipped with their value, and a
    /// last name without a value is ignored.
    /// </summary>
    public static int Run(string[] args)
    {
        if (args is ["--help" or "-h", ..])
        {
            Console.WriteLine("recording [--rounds N] [--seed N]: whole game frames of a chapter 3 stage 4 fight, recorded and not");
            return 0;
        }
        int rounds = 8, seed = 3;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--rounds") rounds = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            else if (args[i] == "--seed") seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
        }
        var on = new List<long>();
        var off = new List<long>();
        long bytesOn = 0, bytesOff = 0, framesOn = 0, framesOff = 0;
        int gcs = 0;
        var ratios = new List<double>();
        Replay? replay = null;
        // One of each first, untimed, so both paths are compiled to their final code before timing.
        Fight(seed, true);
        Fight(seed, false);
        for (int r = 0; r < rounds; r++)
        {
            double meanOnRound = 0, meanOffRound = 0;
            // The order flips each round (round 0 starts recorded, round 1 unrecorded), so neither
            // variant always gains or suffers from running second.
            foreach (bool record in new[] { r % 2 == 0, r % 2 != 0 })
            {
                var (ticks, bytes, gc, rec) = Fight(seed, record);
                if (record) meanOnRound = ticks.Average();
                else meanOffRound = ticks.Average();
                (record ? on : off).AddRange(ticks);
                if (record)
                {
                    bytesOn += bytes;
                    framesOn += ticks.Length;
                    replay = rec;
                }
                else
                {
                    bytesOff += bytes;
                    framesOff += ticks.Length;
                }
                gcs += gc;
            }
            // Dividing within a round compares neighbouring fights, so a slow drift of the
            // machine's speed largely cancels out.
            ratios.Add(meanOnRound / meanOffRound);
        }
        ratios.Sort();
        double medOn = BenchStats.Percentile([.. on], 0.5), medOff = BenchStats.Percentile([.. off], 0.5);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"recording: chapter 3 stage 4 in the game as it ships, {rounds} rounds, {framesOn / rounds} fight frames each"));
        Console.WriteLine();
        Console.WriteLine("| | recorded | not recorded | ratio |");
        Console.WriteLine("|---|---:|---:|---:|");
        // Stopwatch ticks become microseconds: at a Frequency of 10,000,000, 250 ticks are 25 µs.
        double meanOn = on.Average() * 1e6 / Stopwatch.Frequency, meanOff = off.Average() * 1e6 / Stopwatch.Frequency;
        // The ratios are sorted by now, so the first and last are the range; with 8 rounds the
        // median shown is index 4, the upper of the middle two.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| frame mean µs | {meanOn:F1} | {meanOff:F1} | {ratios[ratios.Count / 2]:F3} (median of {ratios.Count} paired rounds, {ratios[0]:F3}–{ratios[^1]:F3}) |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| frame median µs | {medOn:F1} | {medOff:F1} | {medOn / medOff:F3} |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| frame p90 µs | {BenchStats.Percentile([.. on], 0.9):F1} | {BenchStats.Percentile([.. off], 0.9):F1} | |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| bytes per frame (mean) | {(double)bytesOn / framesOn:F1} | {(double)bytesOff / framesOff:F1} | |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| GCs over all rounds | {gcs} | | |"));
        if (replay != null)
        {
            using var ms = new MemoryStream();
            ReplayFile.Write(replay, ms);
            // A step counts as 0.02 s, so 3,000 steps make 60 s, or 1 minute.
            double minutes = replay.StepCount * 0.02 / 60.0;
            Console.WriteLine();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"replay: {ms.Length:N0} bytes for {minutes * 60:F1} s of fight ({replay.Frames.Count:N0} frames, {replay.Hashes.Count} hashes): {ms.Length / minutes / 1024:F1} KB per minute"));
        }
        return 0;
    }

    /// <summary>
    /// Plays one fight in a fresh session and returns the ticks of each measured frame, with the
    /// bytes and collections of the whole measured loop. The replay is null when recording is off.
    /// </summary>
    static (long[] Ticks, long Bytes, int Gcs, Replay? Replay) Fight(int seed, bool record)
    {
        using var session = new GameSession(seed);
        if (!session.StartChapterStage(3, 4)) throw new InvalidOperationException("the stage never started");
        var game = session.Game;
        var recorder = FightRecorder.Of(session.Scene)!;
        // Both components are switched off before the settling frames, so none of the timed frames
        // runs with them enabled.
        if (!record)
        {
            recorder.enabled = false;
            session.Scene.FindObjectOfType<KoReplay>()!.enabled = false;
        }
        var bot = new ChaseBot();
        // The fight settles into its steady state first.
        for (int i = 0; i < 120; i++) session.Frame(1f / 60f, bot.Steer(game.chapterHero!, game.chapterOpponents, 1f / 60f));
        // The capacity exceeds the 7,200-frame cap below, so the list never grows, and adds no
        // allocations, while bytes are being counted.
        var ticks = new List<long>(8000);
        int gc0 = GC.CollectionCount(0);
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        // Stops when the fight leaves GS_IN_GAME, or after 7,200 frames, which is 120 s at 60
        // frames a second.
        for (int i = 0; i < 7200 && game.g_state == GameState.GS_IN_GAME; i++)
        {
            // Steering stays outside the two timestamps, so the bot's time is not in the frame
            // cost; anything it allocates still counts in the bytes of both variants.
            var stick = bot.Steer(game.chapterHero!, game.chapterOpponents, 1f / 60f);
            long t = Stopwatch.GetTimestamp();
            session.Frame(1f / 60f, stick);
            ticks.Add(Stopwatch.GetTimestamp() - t);
        }
        // Read before the ticks are copied to an array, so that copy is not charged to the fight.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        return ([.. ticks], bytes, GC.CollectionCount(0) - gc0, record ? recorder.Replay : null);
    }
}
