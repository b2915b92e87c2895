using System.Text.Json;
using Zorbel.Platform.Core;
using Zorbel.Platform.Storage;

namespace Oru;

/// <summary>The player's totals over every fight played, kept beside the profile (whose format stays as it is).</summary>
public sealed class FightRecords
{
    /// <summary>The release that wrote the file.</summary>
    public string? GameVersion { get; set; }
    public int Fights { get; set; }
    public int Wins { get; set; }
    public int Hits { get; set; }
    public long Damage { get; set; }
    public int BiggestBlow { get; set; }
    public int LongestCombo { get; set; }
    /// <summary>The longest survival run, in whole seconds.</summary>
    public int BestSurvivalSeconds { get; set; }

    /// <summary>The counts never go below zero or past what a lifetime of play could reach.</summary>
    public const int MAX_COUNT = 100_000_000;

    /// <summary>Brings every count into [0, <see cref="MAX_COUNT"/>]; the names of those that were not.</summary>
    public List<string> Clamp()
    {
        var problems = new List<string>();
        int Fix(int v, string name)
        {
            if (v is >= 0 and <= MAX_COUNT) return v;
            problems.Add(name);
            return Math.Clamp(v, 0, MAX_COUNT);
        }
        Fights = Fix(Fights, "fights");
        Wins = Fix(Wins, "wins");
        if (Wins > Fights)
        {
            problems.Add("wins");
            Wins = Fights;
        }
        Hits = Fix(Hits, "hits");
        if (Damage is < 0 or > (long)MAX_COUNT * 1000)
        {
            problems.Add("damage");
            Damage = Math.Clamp(Damage, 0, (long)MAX_COUNT * 1000);
        }
        BiggestBlow = Fix(BiggestBlow, "biggestBlow");
        LongestCombo = Fix(LongestCombo, "longestCombo");
        BestSurvivalSeconds = Fix(BestSurvivalSeconds, "bestSurvivalSeconds");
        return problems;
    }

    /// <summary>Adds one finished fight: whether the player won, the player's numbers and, for a survival run, its length.</summary>
    public void Add(bool won, FighterStats mine, float survivalSeconds)
    {
        Fights = Math.Min(Fights + 1, MAX_COUNT);
        if (won) Wins = Math.Min(Wins + 1, Fights);
        Hits = Math.Min(Hits + mine.Hits, MAX_COUNT);
        Damage = Math.Min(Damage + (long)MathF.Round(mine.Damage), (long)MAX_COUNT * 1000);
        BiggestBlow = Math.Max(BiggestBlow, (int)MathF.Round(mine.Biggest));
        LongestCombo = Math.Max(LongestCombo, mine.LongestCombo);
        BestSurvivalSeconds = Math.Max(BestSurvivalSeconds, (int)MathF.Min(survivalSeconds, MAX_COUNT));
    }
}

/// <summary>
/// Reads and writes the records file in the data folder, as the preferences are: a missing file
/// means no fights yet, a broken one is kept aside with one warning line, counts out of range are
/// brought back, and a failed save is the save banner's, never a crash.
/// </summary>
public static class FightRecordsFile
{
    public const string FILE_NAME = "records.json";

    static readonly PerFolderFile<FightRecords> Cache = new(FILE_NAME, Load);

    public static string FilePath => Cache.FilePath;

    /// <summary>The records of the current data folder, read once per folder.</summary>
    public static FightRecords Current => Cache.Current;

    public static void Reset() => Cache.Reset();

    public static FightRecords Load(string path)
    {
        var read = JsonDataFile.Read<FightRecords>(path, "Records", "records");
        var records = read.Value;
        if (read.State != JsonFileState.Read) return records;
        var problems = records.Clamp();
        if (problems.Count > 0) EngineLog.Warning($"Records {path}: {string.Join("; ", problems.Distinct())} brought into range.");
        return records;
    }

    public static void Save(FightRecords records, string? path = null)
    {
        path ??= FilePath;
        if (DataFolder.WritesBlocked != null) return;
        records.GameVersion = Replays.ReplayIdentity.GameVersion;
        try
        {
            SafeFile.Write(path, stream => JsonSerializer.Serialize(stream, records, JsonFiles.Options));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KRVSaveTrouble.Failed(path, e);
        }
    }

    /// <summary>
    /// Counts a fight that reached <paramref name="result"/> once: the player's fighter (the hero,
    /// or P1 in PVP) and its numbers from the fight's counter; then saves.
    /// </summary>
    public static void Count(Scene scene, Game game, Replays.ReplayResult result)
    {
        if (FightStats.Of(scene) is not { Counted: false } stats) return;
        stats.Counted = true;
        Character? mine = game.g_mode switch
        {
            GameMode.GM_CHAPTER => game.chapterHero,
            GameMode.GM_DUNGEON => game.dungeonHero,
            GameMode.GM_SURVIVAL => game.survivalHero,
            GameMode.GM_PVP => game.pvpHeroLeft,
            _ => null,
        };
        if (mine == null) return;
        bool won = result is Replays.ReplayResult.Won or Replays.ReplayResult.LeftWon;
        var records = Current;
        records.Add(won, stats.For(mine), game.g_mode == GameMode.GM_SURVIVAL ? stats.Seconds : 0f);
        Save(records);
    }
}
