namespace Oru.Data;

/// <summary>The hero's level table, levels 1 to 11.</summary>
public static class HeroLevelData
{
    private const int LEVEL_COUNT = 11;

    private static readonly OrderedDictionary<int, LevelData> levelDatas = Build();

    /// <summary>The row of <paramref name="level"/>, levels above the top clamped to it; levels below 1 throw KeyNotFoundException.</summary>
    public static LevelData getLevel(int level)
    {
        int top = lastLevel().level;
        if (level > top)
        {
            level = top;
        }
        return levelDatas[level];
    }

    /// <summary>The top row; the upgrade screen compares against it.</summary>
    public static LevelData lastLevel() => levelDatas.GetAt(levelDatas.Count - 1).Value;

    private static OrderedDictionary<int, LevelData> Build()
    {
        var map = new OrderedDictionary<int, LevelData>();
        for (int level = 1; level <= LEVEL_COUNT; level++)
        {
            map.Add(level, new LevelData(level));
        }
        return map;
    }
}
