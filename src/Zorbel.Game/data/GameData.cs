using Zorbel.Platform.Serialization;

namespace Oru.Data;

/// <summary>The player's progress, stored inside the profile.</summary>
[Serializable]
public class GameData
{
    public int chapterId;
    // Lists may come back null from an old file; the accessors recreate them.
    private List<int>? clearedChapters = [];
    private List<int>? clearedDungeons = [];
    public int ftueCnt;
    public int level = 1;
    public bool liked;
    public string? playerName;
    /// <summary>The star balance, the game's currency.</summary>
    public int skull;
    public int stageIdx;
    private List<int>? unlockedChapters = [1];
    private List<int>? unlockedDungeons = [];

    /// <summary>The most stars a balance holds: far beyond what play earns, and far from the overflow of an int.</summary>
    public const int MAX_STARS = 999_999_999;

    /// <summary>Adds <paramref name="stars"/> to the balance, which stays within 0 to <see cref="MAX_STARS"/>.</summary>
    public void AddStars(int stars) => skull = (int)Math.Clamp((long)skull + stars, 0L, MAX_STARS);

    /// <summary>Longer names are cut on load: nothing shows more, and a huge one would only cost memory.</summary>
    public const int MAX_NAME_LENGTH = 256;

    /// <summary>How the profile file stores this class; names and order are those of the fields above.</summary>
    internal static readonly NrbfClass RECORD = new("Oru.Data.GameData",
    [
        new(nameof(chapterId), NrbfMemberKind.Int32),
        new(nameof(clearedChapters), NrbfMemberKind.Int32List),
        new(nameof(clearedDungeons), NrbfMemberKind.Int32List),
        new(nameof(ftueCnt), NrbfMemberKind.Int32),
        new(nameof(level), NrbfMemberKind.Int32),
        new(nameof(liked), NrbfMemberKind.Boolean),
        new(nameof(playerName), NrbfMemberKind.String),
        new(nameof(skull), NrbfMemberKind.Int32),
        new(nameof(stageIdx), NrbfMemberKind.Int32),
        new(nameof(unlockedChapters), NrbfMemberKind.Int32List),
        new(nameof(unlockedDungeons), NrbfMemberKind.Int32List),
    ]);

    /// <summary>Chapter ids open to the player; chapter 1 always is. Callers add to the returned list.</summary>
    public List<int> GetUnlockedChapters() => WithFirst(ref unlockedChapters);

    /// <summary>Dungeon ids open to the player; dungeon 1 always is. Callers add to the returned list.</summary>
    public List<int> GetUnlockedDungeons() => WithFirst(ref unlockedDungeons);

    public List<int> GetClearedChapters() => clearedChapters ??= [];

    public List<int> GetClearedDungeons() => clearedDungeons ??= [];

    private static List<int> WithFirst(ref List<int>? list)
    {
        list ??= [1];
        if (!list.Contains(1))
        {
            list.Add(1);
        }
        return list;
    }

    /// <summary>Brings values that read but make no sense into range, adding one line per field changed.</summary>
    internal void BringIntoRange(List<string> fixes)
    {
        int top = HeroLevelData.lastLevel().level;
        if (level < 1 || level > top)
        {
            int kept = Math.Clamp(level, 1, top);
            fixes.Add($"gameData.level was {level}, outside the levels 1 to {top}; set to {kept}.");
            level = kept;
        }
        if (skull < 0 || skull > MAX_STARS)
        {
            int kept = Math.Clamp(skull, 0, MAX_STARS);
            fixes.Add($"gameData.skull (the star balance) was {skull}, outside 0 to {MAX_STARS}; set to {kept}.");
            skull = kept;
        }
        if (ftueCnt < 0)
        {
            fixes.Add($"gameData.ftueCnt was {ftueCnt}, below 0; set to 0.");
            ftueCnt = 0;
        }
        if (playerName is { Length: > MAX_NAME_LENGTH })
        {
            fixes.Add($"gameData.playerName was {playerName.Length} characters long; cut to {MAX_NAME_LENGTH}.");
            // Never split a surrogate pair: the cut name must still encode.
            int cut = char.IsHighSurrogate(playerName[MAX_NAME_LENGTH - 1]) ? MAX_NAME_LENGTH - 1 : MAX_NAME_LENGTH;
            playerName = playerName[..cut];
        }
    }

    internal NrbfObject ToRecord() => new NrbfObject(RECORD)
        .Set(nameof(chapterId), chapterId)
        .Set(nameof(clearedChapters), clearedChapters)
        .Set(nameof(clearedDungeons), clearedDungeons)
        .Set(nameof(ftueCnt), ftueCnt)
        .Set(nameof(level), level)
        .Set(nameof(liked), liked)
        .Set(nameof(playerName), playerName)
        .Set(nameof(skull), skull)
        .Set(nameof(stageIdx), stageIdx)
        .Set(nameof(unlockedChapters), unlockedChapters)
        .Set(nameof(unlockedDungeons), unlockedDungeons);

    internal static GameData FromRecord(NrbfObject r) => new()
    {
        chapterId = r.GetInt32(nameof(chapterId)),
        clearedChapters = r.GetInt32List(nameof(clearedChapters)),
        clearedDungeons = r.GetInt32List(nameof(clearedDungeons)),
        ftueCnt = r.GetInt32(nameof(ftueCnt)),
        level = r.GetInt32(nameof(level)),
        liked = r.GetBoolean(nameof(liked)),
        playerName = r.GetString(nameof(playerName)),
        skull = r.GetInt32(nameof(skull)),
        stageIdx = r.GetInt32(nameof(stageIdx)),
        unlockedChapters = r.GetInt32List(nameof(unlockedChapters)),
        unlockedDungeons = r.GetInt32List(nameof(unlockedDungeons)),
    };
}
