/*
 * Records three short fights, then damages their file bytes or fields in a fixed rotation of
 * families and feeds each result to the reader. Run times and measures every input, sorts it into
 * one outcome, and adds further counts for slowness, memory or an unprintable refusal. What the
 * reader accepts goes to Play, which steps it through a single GameHost shared by all inputs. One
 * random generator picks the base and the damage, so input number i comes out the same only when
 * all inputs before it are made in the same order.
 */
using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using System.Numerics;
using Oru;
using Oru.Online;
using Oru.Replays;
using Oru.Rollback;
using Oru.Simulation;
using Zorbel.Platform.Core;
using Zorbel.Platform.Hosting;
using Zorbel.Platform.Storage;

namespace Zorbel.Bench.Torture;

/// <summary>
/// <c>torture replays</c>: hostile replay files through the game's own reader and, when the reader
/// takes one, through the player the viewer and the headless check use, in one game kept for the
/// run. Every outcome must be one the game means (refused with a reason, played to a match, a drift
/// or an incomplete end); an exception other than the reader's refusal, an input over a second, one
/// that grows the heap past 64 MB, or a file cut short that is played as whole count against it.
/// </summary>
public static class ReplayTorture
{
    public const string Refused = "refused";
    public const string RefusedAtSetUp = "refused at set-up";
    public const string Matches = "matches";
    public const string Drifts = "drifts";
    public const string Incomplete = "incomplete";
    public const string Traces = "traces";
    public const string Hangs = "hangs";
    public const string TooMuchMemory = "over 64 MB";
    public const string CutUnnoticed = "cut, unnoticed";
    public const string NotOneLine = "refusal not one line";

    /// <summary>
    /// Mutate and the truncation test in Run match these names as text; a name that Mutate does not
    /// list falls through to random bytes.
    /// </summary>
    public static readonly string[] Families =
    [
        "truncation", "bit flips", "re-marked flips", "inflated flips", "hostile counts", "hostile fields", "random bytes",
    ];

    static readonly string[] Columns = [Refused, RefusedAtSetUp, Matches, Drifts, Incomplete, Traces, Hangs, TooMuchMemory, CutUnnoticed, NotOneLine];

    /// <summary>
    /// 64 shifted left by 20 is 67,108,864 bytes.
    /// </summary>
    const long MEMORY_CAP = 64L << 20;

    public static TortureTable Run(int seed, int count, Action<string>? progress = null)
    {
        var table = new TortureTable($"torture replays --seed {seed}: {count:N0} hostile replay files through the game's reader and player", Columns,
            [Traces, Hangs, TooMuchMemory, CutUnnoticed, NotOneLine]);
        string folder = Directory.CreateTempSubdirectory("zorbel-torture-replays-").FullName;
        var previousSink = EngineLog.Redirect(_ => { });
        try
        {
            // Short fights of one and of two steered sides, and an online one (whose file holds its
            // match settings), so every accepted input plays in well under a second.
            Replay[] bases =
            [
                RecordedFight.Chapter(seed, 150, RecordedFight.Sweep),
                RecordedFight.Play(seed, 150, s => s.StartPvp("PVP_ARENA_1", autoPlay: false), RecordedFight.Sweep, f => -RecordedFight.Sweep(f)),
                OnlineFight(seed, 150),
            ];
            DataFolder.PersistentDataPath = folder;
            // Comes after the recordings and before the host is built, so that the host does not
            // start from what those fights left in static state.
            Profile.ResetForTests();
            GameStatics.Reset();
            // Kept in step with bases: files[b] is the written form of bases[b], and both are
            // shared by all inputs.
            byte[][] files = [.. bases.Select(Bytes)];
            var host = new GameHost(new GameHostOptions { Seed = seed });
            host.Load(GameScene.Build);
            host.RunFrames(3);

            var rng = new Random(seed);
            long maxTicks = 0, maxMemory = 0, played = 0;
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < count; i++)
            {
                string family = Families[i % Families.Length];
                int b = rng.Next(bases.Length);
                // Built before the baselines and the clock are taken, so the cost of making the
                // input is not charged to the reader.
                byte[] input = Mutate(family, bases[b], files[b], rng);
                // Read without forcing a collection, so it includes garbage not yet collected; the
                // growth measured against it is approximate.
                long heap = GC.GetTotalMemory(false);
                long alloc = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                long peak = 0;
                string outcome;
                string? refusal = null;
                try
                {
                    Replay replay;
                    try
                    {
                        replay = ReplayFile.Read(new MemoryStream(input, writable: false));
                    }
                    catch (ReplayFormatException e)
                    {
                        // Only this exception type is a proper refusal. Any other one leaves for
                        // the outer catch and counts as a trace.
                        refusal = e.Message;
                        replay = null!;
                    }
                    // Counts all bytes the reader allocated on this thread, even those already
                    // freed, and is reached for refused files too. Play can only raise it.
                    peak = GC.GetAllocatedBytesForCurrentThread() - alloc;
                    if (replay == null) outcome = Refused;
                    else
                    {
                        played++;
                        outcome = Play(host, replay, start, heap, ref peak, ref refusal);
                        // Being refused or ending incomplete is a fair result for a cut file;
                        // reaching a verdict means the missing bytes went unseen.
                        if (family == "truncation" && input.Length < files[b].Length && outcome is Matches or Drifts) outcome = CutUnnoticed;
                    }
                }
                catch (Exception e)
                {
                    outcome = Traces;
                    table.Example($"{family} #{i}: {e.GetType().Name}: {e.Message}");
                }
                long ticks = Stopwatch.GetTimestamp() - start;
                maxTicks = Math.Max(maxTicks, ticks);
                maxMemory = Math.Max(maxMemory, peak);
                table.Add(family, outcome);
                if (outcome == CutUnnoticed) table.Example($"{family} #{i}: {files[b].Length - input.Length} bytes cut, played as whole");
                // A refusal is printed as one line: nothing in it may break the line or steer the terminal.
                if (refusal != null && refusal.Any(char.IsControl))
                {
                    // Added beside the outcome, so a refused file can count in both columns.
                    table.Add(family, NotOneLine);
                    table.Example($"{family} #{i}: {refusal.ReplaceLineEndings(" ").Replace('\u001b', '?')}");
                }
                // Covers reading and playing together. A fight that Play gave up on after five
                // seconds lands here as well.
                if (ticks > Stopwatch.Frequency)
                {
                    table.Add(family, Hangs);
                    table.Example($"{family} #{i}: {ticks * 1000.0 / Stopwatch.Frequency:F0} ms ({LastChange})");
                }
                if (peak > MEMORY_CAP)
                {
                    table.Add(family, TooMuchMemory);
                    table.Example($"{family} #{i}: {peak >> 20} MB");
                }
                if (progress != null && (i + 1) % 1_000 == 0) progress($"  {i + 1:N0} of {count:N0} ({clock.Elapsed.TotalSeconds:F1} s)");
            }
            table.Note(string.Create(CultureInfo.InvariantCulture,
                $"{count:N0} inputs in {clock.Elapsed.TotalSeconds:F1} s, {played:N0} of them played; slowest input {maxTicks * 1000.0 / Stopwatch.Frequency:F0} ms; most memory one input took {maxMemory / 1024.0:F0} KiB (the reader's allocations, or the heap's growth while playing)."));
        }
        finally
        {
            EngineLog.Redirect(previousSink);
            GameStatics.Reset();
            // An IOException thrown from here would replace the finished table or the real error,
            // so a folder that cannot be deleted is left behind.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
        return table;
    }

    // Plays an accepted file as the headless check does, giving up after five seconds (counted as a hang).
    static string Play(GameHost host, Replay replay, long start, long heap, ref long peak, ref string? refusal)
    {
        FightRecorder player;
        try
        {
            // Set-up can refuse what the reader let through, and that gets its own outcome instead
            // of a trace.
            player = ReplayStage.Enter(host.Scene, replay);
        }
        catch (ReplayFormatException e)
        {
            refusal = e.Message;
            return RefusedAtSetUp;
        }
        while (player.NextFrameTime is float dt)
        {
            host.RunFrame(dt);
            // Samples the heap on every sixteenth frame.
            if ((player.Frame & 15) == 0) peak = Math.Max(peak, GC.GetTotalMemory(false) - heap);
            // The start was taken before the file was read, so the five seconds include the
            // reading. A first mismatch already settles the outcome, and no further frames are
            // played.
            if (player.MismatchStep != null || Stopwatch.GetTimestamp() - start > 5 * Stopwatch.Frequency) break;
        }
        // Catches the growth since the last sample.
        peak = Math.Max(peak, GC.GetTotalMemory(false) - heap);
        if (player.MismatchStep != null) return Drifts;
        // A match needs every stored hash checked: with 10 stored and 9 reached the fight is
        // incomplete. No hashes at all prove nothing, so that is incomplete too.
        return player.HashesChecked < replay.Hashes.Count || replay.Hashes.Count == 0 ? Incomplete : Matches;
    }

    // An online fight as a match plays it, both sides' sticks swept, kept as the match keeps it.
    static Replay OnlineFight(int seed, int frames)
    {
        var settings = new MatchSettings { Seed = seed, Arena = "PVP_ARENA_1", LeftLevel = 5, RightLevel = 4, SlowMotion = 0.5f };
        using var session = new GameSession(seed);
        // The settings pass through their wire form, as bytes, to the factory. A null result
        // survives the cast and reaches the throw, which carries the factory's reason.
        var made = (PvpOnlineGame)new PvpOnlineFactory(session.Game, settings, record: true).Create(MatchSettingsWire.Write(settings), out string? why)!
            ?? throw new InvalidOperationException("the online fight did not start: " + why);
        // The last argument is true only on the frame where the stick falls back to zero: now
        // (0,0) after (1,0) gives true, and a second zero frame gives false.
        static NetInput Net(Vector2 now, Vector2 before) => NetInput.From(now != Vector2.Zero, now, now == Vector2.Zero && before != Vector2.Zero);
        for (int f = 0; f < frames; f++)
        {
            Vector2 before = f == 0 ? Vector2.Zero : RecordedFight.Sweep(f - 1);
            // The second side gets the negated sweep, so its previous position has to be negated
            // too.
            made.AdvanceFrame(Net(RecordedFight.Sweep(f), before), Net(-RecordedFight.Sweep(f), -before));
        }
        return OnlineReplay.Of(made, frames, PvpOutcome.Unfinished) ?? throw new InvalidOperationException("the online fight kept no record");
    }

    static byte[] Bytes(Replay replay)
    {
        var ms = new MemoryStream();
        ReplayFile.Write(replay, ms);
        return ms.ToArray();
    }

    /// <summary>
    /// Each family returns a new array, because the file is shared by later inputs. Of a 1,000-byte
    /// file, one truncation in three keeps 0 to 999 bytes and the others keep 995 to 999. Re-marked
    /// flips leave the last 8 bytes out and seal again, so the damage arrives under a fresh seal.
    /// </summary>
    static byte[] Mutate(string family, Replay replay, byte[] file, Random rng) => family switch
    {
        // Mostly the last few bytes, where a cut can leave every value readable.
        "truncation" => file[..(rng.Next(3) == 0 ? rng.Next(file.Length) : file.Length - rng.Next(1, 6))],
        "bit flips" => Flip(file, 0, file.Length, rng),
        "re-marked flips" => ReplayFile.Seal(Flip(file, 0, file.Length - 8, rng).AsSpan(0, file.Length - 8)),
        "inflated flips" => InflatedFlip(file, rng),
        "hostile counts" => Counts(file, rng),
        "hostile fields" => Bytes(Hostile(replay, rng)),
        _ => RandomBytes(rng),
    };

    /// <summary>
    /// Flips one to four bits between from and to, which is exclusive and must be above from. Two
    /// flips can hit the same bit and cancel out, so a file equal to the source is possible.
    /// </summary>
    static byte[] Flip(byte[] src, int from, int to, Random rng)
    {
        byte[] b = (byte[])src.Clone();
        int n = 1 + rng.Next(4);
        for (int k = 0; k < n; k++)
        {
            int at = from + rng.Next(to - from);
            b[at] ^= (byte)(1 << rng.Next(8));
        }
        return b;
    }

    // A crafted body: the inflated frames, sticks and hashes changed, packed again and sealed, so only the reader's checks stand.
    static byte[] InflatedFlip(byte[] file, Random rng)
    {
        // The packed body runs from this offset up to the last 8 bytes, which Seal is not given
        // back.
        int body = ReplayFile.Layout(file).Body;
        byte[] plain;
        using (var z = new DeflateStream(new MemoryStream(file, body, file.Length - 8 - body), CompressionMode.Decompress))
        {
            var o = new MemoryStream();
            z.CopyTo(o);
            plain = o.ToArray();
        }
        plain = Flip(plain, 0, plain.Length, rng);
        var packed = new MemoryStream();
        packed.Write(file, 0, body);
        // Disposing the stream writes the last packed block, so it must happen before the bytes
        // are taken below.
        using (var z = new DeflateStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(plain);
        return ReplayFile.Seal(packed.ToArray());
    }

    // Counts that claim far more than the body holds (or a body of nothing but zeros that inflates to a lot).
    static byte[] Counts(byte[] file, Random rng)
    {
        // Everything between the two offsets is replaced by three new counts; what stands before
        // them is kept.
        var (counts, body) = ReplayFile.Layout(file);
        var o = new MemoryStream();
        o.Write(file, 0, counts);
        using (var w = new BinaryWriter(o, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            // Each count is int.MaxValue, below 16,777,216 or below 500,000, with a chance of one
            // third each.
            for (int k = 0; k < 3; k++) w.Write7BitEncodedInt(rng.Next(3) == 0 ? int.MaxValue : rng.Next(2) == 0 ? rng.Next(1 << 24) : rng.Next(500_000));
        }
        if (rng.Next(2) == 0) o.Write(file, body, file.Length - 8 - body);
        else
        {
            using var z = new DeflateStream(o, CompressionLevel.Optimal, leaveOpen: true);
            // Between 1 and 31 MiB of zeros, which pack into very little. The stream is disposed
            // at the end of this block, before Seal takes the bytes.
            z.Write(new byte[rng.Next(1, 32) << 20]);
        }
        return ReplayFile.Seal(o.ToArray());
    }

    /// <summary>
    /// NaN fails every ordered comparison, so a range check that only looks for values too low or
    /// too high lets it pass.
    /// </summary>
    static readonly float[] HostileFloats = [float.NaN, float.PositiveInfinity, -1f, 0f, 1e30f, -1e30f, 1e-30f, 3f, 1.0001f, 65f];
    static readonly int[] HostileInts = [int.MinValue, -1, 0, 1, 2, 12, 99, 255, 65_536, int.MaxValue];

    // The real writer with one field given a value the game never writes.
    static string LastChange = "";

    /// <summary>
    /// Changes the header first and then the frames, sticks or hashes, so one file can carry a
    /// change of each kind. Draws 13 of the first switch and 8 of the second match no case, which
    /// leaves that half alone; both together, 1 time in 126, give a plain copy.
    /// </summary>
    static Replay Hostile(Replay src, Random rng)
    {
        var h = src.Header;
        int sides = src.Sides;
        float F() => HostileFloats[rng.Next(HostileFloats.Length)];
        int I() => HostileInts[rng.Next(HostileInts.Length)];
        switch (rng.Next(14))
        {
            case 0: h = h with { Mode = (GameMode)rng.Next(0, 8) }; break;
            case 1: h = h with { ChapterId = I() }; break;
            case 2: h = h with { Stage = I() }; break;
            case 3: h = h with { Arena = rng.Next(3) switch { 0 => "NO_SUCH_ARENA", 1 => "", _ => "PVP_ARENA_1\n\u001b[2J" } }; break;
            case 4: h = h with { HeroLevel = I() }; break;
            case 5: h = h with { Gravity = F() }; break;
            case 6: h = h with { Seconds = F(), Result = (ReplayResult)rng.Next(0, 8) }; break;
            case 7: sides = rng.Next(0, 5); break;
            case 8: h = h with { Fighters = [.. Enumerable.Range(0, rng.Next(64)).Select(k => new ReplayFighter("X" + k, I(), rng.Next(2) == 0))] }; break;
            // The match settings only an online fight's file holds: out of range, on a fight of another
            // mode (a format-4 file of a mode that has none), or taken away from an online fight.
            case 9: h = h with { Match = Match(h) with { LeftLevel = I() } }; break;
            case 10: h = h with { Match = Match(h) with { RightLevel = I(), SlowMotion = F() } }; break;
            // A fight without settings is turned into an online one with made-up settings. An
            // online fight gets a mode from 0 to 7 and loses its settings half the time.
            case 11: h = h with { Mode = h.Match == null ? GameMode.GM_ONLINE : (GameMode)rng.Next(0, 8), Match = h.Match == null ? Match(h) : rng.Next(2) == 0 ? h.Match : null }; break;
            case 12: h = h with { Arena = rng.Next(2) == 0 ? "ENV_CHAPTER_1" : "PVP_ARENA_" + I(), Gravity = rng.Next(2) == 0 ? h.Gravity : -h.Gravity }; break;
        }
        // The lists are filled into a new replay, so removing or clearing entries below does not
        // touch the shared base.
        var r = new Replay(h, sides);
        r.Frames.AddRange(src.Frames);
        // The sticks are copied as recorded even when the number of sides was changed, so the two
        // may disagree.
        if (sides > 0) r.Sticks.AddRange(src.Sticks);
        r.Hashes.AddRange(src.Hashes);
        // Without frames there is no index to pick below.
        if (r.Frames.Count == 0) return r;
        int at = rng.Next(r.Frames.Count);
        var f = r.Frames[at];
        switch (rng.Next(9))
        {
            case 0: f.TimeScale = F(); break;
            case 1: f.Dt = F(); break;
            case 2: f.State = (GameState)I(); break;
            case 3: f.Event = (ReplayEvent)rng.Next(0, 256); break;
            case 4: r.Hashes.Clear(); break;
            case 5: r.Hashes.RemoveAt(r.Hashes.Count - 1); break;
            case 6 when r.Sticks.Count > 0:
                int s = rng.Next(r.Sticks.Count);
                r.Sticks[s] = r.Sticks[s] with { Present = true, Direction = new Vector2(F(), F()) };
                break;
            case 7: r.Frames.RemoveRange(at, r.Frames.Count - at); break;
        }
        // Case 7 cuts the list from this index on, and then there is no place to write the frame
        // back to.
        if (at < r.Frames.Count) r.Frames[at] = f;
        // Kept for Run, which prints it with the time of a slow input.
        LastChange = $"{h.Mode} {h.ChapterId}-{h.Stage} '{h.Arena}' level {h.HeroLevel} gravity {h.Gravity} sides {sides}, frame {at}: {f.Dt} s x{f.TimeScale} {f.State} {f.Event}, {r.Frames.Count} frames {r.Hashes.Count} hashes";
        return r;
    }

    /// <summary>
    /// Starts from the hero level for both sides when the fight has no settings, so a caller needs
    /// to name only the fields it spoils.
    /// </summary>
    static ReplayMatch Match(ReplayHeader h) => h.Match ?? new ReplayMatch(h.HeroLevel, h.HeroLevel, 1f, false);

    static byte[] RandomBytes(Random rng)
    {
        byte[] b = new byte[rng.Next(1, 4096)];
        rng.NextBytes(b);
        // Half of the arrays of 6 bytes or more get an opening like a replay file's, so that not
        // all of them fail on their first bytes. The draw comes before the length test, so it is
        // used up either way.
        if (rng.Next(2) == 0 && b.Length >= 6)
        {
            "ZRPL"u8.CopyTo(b);
            b[4] = (byte)rng.Next(0, 6);
            b[5] = 0;
        }
        return b;
    }
}
