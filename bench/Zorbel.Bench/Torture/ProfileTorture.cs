/*
 * Drives the profile load in a loop and tallies each result in a table that Run returns. Run
 * writes a mutated file, loads it, has Classify turn the result, warnings and notices into one
 * outcome, then lets Check hold that outcome to its promises and Saves prove that a later save
 * works. The order matters, because Saves overwrites the file that Check compares, and Clean must
 * empty the folder before the next file. The data folder and the log sink belong to the whole
 * process, so Run swaps them in and puts them back in its finally block.
 */
using System.Diagnostics;
using System.Globalization;
using Karvo;
using Oru;
using Oru.Data;
using Zorbel.Platform.Core;
using Zorbel.Platform.Storage;

namespace Zorbel.Bench.Torture;

/// <summary>
/// <c>torture profiles</c>: hostile profile files through the game's own load, one file at a time in a
/// scratch data folder. Every outcome must be one the game means (loaded, brought into range, read
/// past trailing bytes, damaged and kept aside, recovered, left alone); an exception out of the
/// load, a loaded value out of its domain, a changed in-range value, a damaged file not kept byte
/// for byte, or a file left alone that changed all count against it.
/// </summary>
public static class ProfileTorture
{
    public const string Loaded = "loaded";
    public const string IntoRange = "into range";
    public const string Trailing = "trailing kept";
    public const string Damaged = "damaged, kept aside";
    public const string Recovered = "recovered";
    public const string LeftAlone = "left alone";
    public const string Unexpected = "unexpected exceptions";
    public const string WrongData = "wrong data";
    public const string Lost = "bytes lost";
    public const string SavingOff = "next start does not save";

    private static readonly string[] Columns = [Loaded, IntoRange, Trailing, Damaged, Recovered, LeftAlone, Unexpected, WrongData, Lost, SavingOff];

    public static TortureTable Run(int seed, int count, Action<string>? progress = null)
    {
        var table = new TortureTable($"torture profiles --seed {seed}: {count:N0} hostile profile files through the game's load", Columns, [Unexpected, WrongData, Lost, SavingOff]);
        string folder = Directory.CreateTempSubdirectory("zorbel-torture-profiles-").FullName;
        string? previousFolder = null;
        int warnings = 0;
        var previousSink = EngineLog.Redirect(_ => warnings++);
        try
        {
            previousFolder = DataFolder.PersistentDataPath;
            DataFolder.PersistentDataPath = folder;
            string path = Path.Combine(folder, "karvo_zorbel_v101.ser");
            var mutator = new ProfileMutator(seed);
            // Separate from the mutator's generator, so the choice of temp files does not shift
            // which profiles a seed produces.
            var rng = new Random(seed ^ 0x5EED);
            byte[] goodTemp = ProfileMutator.Bytes(ProfileMutator.FarAlong());
            long maxAlloc = 0, maxTicks = 0, hangs = 0;
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < count; i++)
            {
                // Families take turns, so with any count their shares differ by at most one file.
                string family = ProfileMutator.Families[i % ProfileMutator.Families.Length];
                var (bytes, written) = mutator.Next(family);
                File.WriteAllBytes(path, bytes);
                // Now and then an interrupted save lies beside it, complete or cut.
                string? temp = null;
                if (rng.Next(10) == 0)
                {
                    temp = path + $".{rng.Next(1, 99999)}-{rng.Next():x8}.tmp";
                    // A cut copy is always shorter than the whole, since the upper bound of Next
                    // is exclusive, and it may be empty.
                    File.WriteAllBytes(temp, rng.Next(2) == 0 ? goodTemp : goodTemp[..rng.Next(goodTemp.Length)]);
                    // Dated five seconds ahead so that it is newer than the profile written just
                    // before, even where file times are coarse.
                    File.SetLastWriteTimeUtc(temp, DateTime.UtcNow.AddSeconds(5));
                }
                // The sink counts into this captured variable, so it has to be zero before each
                // load for Classify to see only this load's warnings.
                warnings = 0;
                long alloc = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                KRVProfile? loaded;
                try
                {
                    loaded = KRVProfile.load();
                }
                catch (Exception e)
                {
                    table.Add(family, Unexpected);
                    table.Example($"{family} #{i}: {e.GetType().Name}: {e.Message}");
                    Clean(folder);
                    continue;
                }
                long ticks = Stopwatch.GetTimestamp() - start;
                maxTicks = Math.Max(maxTicks, ticks);
                // Frequency is the number of timestamp ticks in a second, so this counts loads of
                // more than one second.
                if (ticks > Stopwatch.Frequency) hangs++;
                maxAlloc = Math.Max(maxAlloc, GC.GetAllocatedBytesForCurrentThread() - alloc);

                var notices = KRVFileNotices.Take();
                string outcome = Classify(loaded, warnings, notices);
                table.Add(family, outcome);
                // Must run before Saves, which writes a new profile over the path whose bytes are
                // compared here.
                string? fault = Check(outcome, loaded as Profile, written, bytes, path, folder);
                if (fault != null)
                {
                    // The first word of the fault text picks the column, so every message about
                    // kept bytes in Check has to begin with "lost". The fault is added beside the
                    // outcome, and one file can count in two or three columns.
                    table.Add(family, fault.StartsWith("lost", StringComparison.Ordinal) ? Lost : WrongData);
                    table.Example($"{family} #{i}: {fault}");
                }
                if (Saves(loaded as Profile, notices, path) is { } off)
                {
                    table.Add(family, SavingOff);
                    table.Example($"{family} #{i}: {off}");
                }
                // Check expects exactly one file kept aside, so a copy left from this round would
                // spoil the next.
                Clean(folder);
                if (progress != null && (i + 1) % 10_000 == 0) progress($"  {i + 1:N0} of {count:N0} ({clock.Elapsed.TotalSeconds:F1} s)");
            }
            // The zero crashes are fixed text: a crash of the process would have ended the run
            // before this note.
            table.Note(string.Create(CultureInfo.InvariantCulture,
                $"{count:N0} loads in {clock.Elapsed.TotalSeconds:F1} s; slowest load {maxTicks * 1000.0 / Stopwatch.Frequency:F1} ms ({hangs} over 1 s); most allocated by one load {maxAlloc / 1024.0:F0} KiB; crashes 0 (the run finished)."));
        }
        finally
        {
            EngineLog.Redirect(previousSink);
            // Still null if reading the old folder failed, and then there is nothing to put back.
            if (previousFolder != null) DataFolder.PersistentDataPath = previousFolder;
            Directory.Delete(folder, recursive: true);
        }
        return table;
    }

    // The game's start goes on as Profile.getProfile does: the profile read, or a fresh one, saved.
    // Only a file from a newer version may keep saving off; anything else must save and read back.
    private static string? Saves(Profile? loaded, IReadOnlyList<string> notices, string path)
    {
        if (KRVProfile.SavingBlocked)
        {
            return notices.Any(n => n.Contains("newer version", StringComparison.Ordinal)) ? null : "saving stays off: " + string.Join(" ", notices);
        }
        // A load that gave nothing goes on with a fresh profile, so a damaged file must not stop
        // the next save either.
        var p = loaded ?? new Profile();
        // A known count is planted so that the read-back can tell this save from the hostile file
        // that lay at the path.
        p.gameData.skull = 4321;
        KRVProfileStore.Save(p);
        try
        {
            var back = (Profile)KRVProfile.ReadStreams(new MemoryStream(File.ReadAllBytes(path))).Profile;
            return back.gameData.skull == 4321 ? null : "the save read back otherwise";
        }
        catch (Exception e)
        {
            return $"the save did not read back: {e.GetType().Name}: {e.Message}";
        }
    }

    /// <summary>
    /// The first match wins. Blocked saving comes before the null test, so a refused file is not
    /// taken for a damaged one, and warnings count only when no notice explains the load. The
    /// quoted words must match the notice texts, or the outcome slips to a later case.
    /// </summary>
    private static string Classify(KRVProfile? loaded, int warnings, IReadOnlyList<string> notices)
    {
        if (KRVProfile.SavingBlocked) return LeftAlone;
        if (loaded == null) return Damaged;
        if (notices.Any(n => n.Contains("interrupted save", StringComparison.Ordinal))) return Recovered;
        if (notices.Any(n => n.Contains("stray bytes", StringComparison.Ordinal))) return Trailing;
        return warnings > 0 ? IntoRange : Loaded;
    }

    // Null when the outcome kept its promises.
    private static string? Check(string outcome, Profile? p, Profile? written, byte[] input, string path, string folder)
    {
        string[] aside = Directory.GetFiles(folder, "karvo_zorbel_v101.ser.bad-*");
        switch (outcome)
        {
            case LeftAlone:
                // Returns at once, so a file left alone is judged by its bytes only and not by any
                // loaded values.
                return File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(input) ? null : "lost: a file left alone was changed";
            case Damaged:
            case Trailing:
                // The copy is compared with the input as written, so one changed byte, no copy or
                // a second copy all fail.
                if (aside.Length != 1 || !File.ReadAllBytes(aside[0]).AsSpan().SequenceEqual(input)) return "lost: the file was not kept aside byte for byte";
                break;
            case Recovered:
                if (aside.Length != 1 || !File.ReadAllBytes(aside[0]).AsSpan().SequenceEqual(input)) return "lost: the damaged file was not kept aside byte for byte";
                break;
        }
        if (p == null) return null;
        if (OutOfDomain(p) is { } field) return $"loaded {field} out of its domain";
        // The pattern reads as "Loaded or IntoRange" together. A recovered profile comes from the
        // temp file, so it is not compared with what the mutator wrote.
        return written != null && outcome is Loaded or IntoRange ? Changed(written, p) : null;
    }

    /// <summary>
    /// Gives the first field out of range with its value, or null when all pass.
    /// </summary>
    private static string? OutOfDomain(Profile p)
    {
        var d = p.gameData;
        if (d.level < 1 || d.level > HeroLevelData.lastLevel().level) return $"gameData.level {d.level}";
        // The finite test is needed because NaN compares false with everything and would pass the
        // range test alone.
        if (!float.IsFinite(p.gravity) || MathF.Abs(p.gravity) > Profile.MAX_GRAVITY) return $"gravity {p.gravity}";
        if (d.playerName is { Length: > GameData.MAX_NAME_LENGTH }) return $"gameData.playerName of {d.playerName.Length}";
        if (p.joystick is < Profile.JOYSTICK_FLOAT or > Profile.JOYSTICK_RIGHT) return $"joystick {p.joystick}";
        if (p.selectedPVPScene < 0) return $"selectedPVPScene {p.selectedPVPScene}";
        if (p.lastDayClaimedAds is < 0 or > 366) return $"lastDayClaimedAds {p.lastDayClaimedAds}";
        if (d.skull is < 0 or > GameData.MAX_STARS) return $"gameData.skull {d.skull}";
        if (p.maxScore < 0) return $"maxScore {p.maxScore}";
        return null;
    }

    // Values that were in their domain when written must come back as they were.
    private static string? Changed(Profile w, Profile p)
    {
        var (wd, pd) = (w.gameData, p.gameData);
        if (wd.level is >= 1 and <= 11 && wd.level != pd.level) return $"level {wd.level} read as {pd.level}";
        // Compares bits, so 0 read back as -0 counts as a change although the two are equal as
        // floats.
        if (float.IsFinite(w.gravity) && MathF.Abs(w.gravity) <= Profile.MAX_GRAVITY && BitConverter.SingleToInt32Bits(w.gravity) != BitConverter.SingleToInt32Bits(p.gravity)) return $"gravity {w.gravity} read as {p.gravity}";
        if (wd.skull is >= 0 and <= GameData.MAX_STARS && wd.skull != pd.skull) return $"skull {wd.skull} read as {pd.skull}";
        // A null name counts as length 0 and is still compared, so null read back as an empty
        // string is a change.
        if ((wd.playerName?.Length ?? 0) <= GameData.MAX_NAME_LENGTH && wd.playerName != pd.playerName) return "playerName changed";
        if (!wd.GetClearedDungeons().SequenceEqual(pd.GetClearedDungeons())) return "clearedDungeons changed";
        if (!wd.GetUnlockedChapters().SequenceEqual(pd.GetUnlockedChapters())) return "unlockedChapters changed";
        return null;
    }

    private static void Clean(string folder)
    {
        foreach (string f in Directory.GetFiles(folder)) File.Delete(f);
    }
}
