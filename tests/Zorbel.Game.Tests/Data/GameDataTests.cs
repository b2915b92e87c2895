/*
 * Tests how GameData's list accessors treat what was stored, and what a new record contains. Each
 * theory row puts a list, or null, into a record, reads it back through FromRecord and calls the
 * matching accessor.
 */
using Oru.Data;
using Zorbel.Platform.Serialization;

namespace Zorbel.Game.Tests.Data;

public class GameDataTests
{
    /// <summary>
    /// The unlocked lists gain a 1 at the end when it is missing, so [3, 2] becomes [3, 2, 1]. The
    /// cleared lists only turn null into an empty list.
    /// </summary>
    public static TheoryData<string, int[]?, int[]> Stored => new()
    {
        // member, list as stored (null: absent from the file), what the accessor returns
        { "unlockedChapters", null, [1] },
        { "unlockedChapters", [], [1] },
        { "unlockedChapters", [3, 2], [3, 2, 1] },
        { "unlockedChapters", [2, 1], [2, 1] },
        { "unlockedDungeons", null, [1] },
        { "unlockedDungeons", [4], [4, 1] },
        { "clearedChapters", null, [] },
        { "clearedChapters", [2], [2] },
        { "clearedDungeons", null, [] },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void Accessors_repair_the_stored_list_and_return_it_for_adding(string member, int[]? stored, int[] expected)
    {
        NrbfObject record = new GameData().ToRecord().Set(member, stored is null ? null : new List<int>(stored));
        GameData data = GameData.FromRecord(record);
        Func<List<int>> get = member switch
        {
            "unlockedChapters" => data.GetUnlockedChapters,
            "unlockedDungeons" => data.GetUnlockedDungeons,
            "clearedChapters" => data.GetClearedChapters,
            _ => data.GetClearedDungeons,
        };

        List<int> list = get();
        list.Add(99);

        // The added 99 must show up in a second call and in the written record, so the accessor
        // has to hand out the stored list itself, not a copy.
        Assert.Equal([.. expected, 99], get());
        Assert.Equal([.. expected, 99], data.ToRecord().GetInt32List(member));
    }

    [Fact]
    public void A_new_record_has_only_the_first_chapter_open()
    {
        var data = new GameData();

        Assert.Equal((0, 1, 0, 0, (string?)null), (data.chapterId, data.level, data.skull, data.stageIdx, data.playerName));
        Assert.Equal([1], data.GetUnlockedChapters());
        Assert.Empty(data.GetClearedChapters());
        Assert.Empty(data.GetClearedDungeons());
    }
}
