/*
 * Tests the lookups of WorldData and ChapterModel on hand-made objects, without the content
 * loader. World and Chapter fill the public lists first; the scene's tick then indexes chapters
 * and dungeons by id and hides the arena objects. Stage lookup needs no tick, as a chapter builds
 * its stage map on the first request. Several tests pin down what remains usable after a duplicate
 * key interrupts either indexing.
 */
using Karvo;
using Oru.Model;
using Zorbel.Platform.Core;

namespace Zorbel.Game.Tests.Content;

public class WorldDataTests
{
    // A fresh scene per test: the singleton slot treats an instance of another scene as stale.
    readonly Scene _scene = new(1);

    /// <summary>
    /// Adds stages in the order given and does not reject repeats, which the duplicate tests depend
    /// on.
    /// </summary>
    ChapterModel Chapter(int id, params int[] stageNumbers)
    {
        var model = _scene.CreateObject($"chapter {id}").AddComponent<ChapterModel>();
        model.chapterId = id;
        foreach (int n in stageNumbers) model.stageModels.Add(new StageModel { stageIdx = n });
        return model;
    }

    /// <summary>
    /// Dungeons use the same model type as chapters, and null leaves their list empty. Tick the
    /// scene after this call and before looking anything up by id.
    /// </summary>
    WorldData World(int[] chapterIds, int[]? dungeonIds = null)
    {
        var world = _scene.CreateObject("world").AddComponent<WorldData>();
        world.chapterModels.AddRange(chapterIds.Select(id => Chapter(id)));
        world.dungeonModels.AddRange((dungeonIds ?? []).Select(id => Chapter(id)));
        return world;
    }

    [Theory]
    [InlineData(new[] { 1, 3, 2 }, 2)]   // list order, not the largest id
    [InlineData(new[] { 5 }, 5)]
    public void The_last_chapter_and_dungeon_are_the_last_in_list_order(int[] ids, int expected)
    {
        var world = World(ids, ids);
        _scene.Tick(0.02f);
        Assert.Equal(expected, world.LastChapter());
        Assert.Equal(expected, world.LastDungeon());
        Assert.All(ids, id => Assert.Equal(id, world.GetChapterModelById(id).chapterId));
        Assert.All(ids, id => Assert.Equal(id, world.GetDungeonModelById(id).chapterId));
        Assert.Same(world, KRVSingleton.GetInst<WorldData>());
    }

    [Fact]
    public void Empty_lists_and_unknown_ids_fail_as_the_collections_do()
    {
        var world = World([1]);
        _scene.Tick(0.02f);
        Assert.Throws<InvalidOperationException>(() => world.LastDungeon());
        Assert.Throws<KeyNotFoundException>(() => world.GetChapterModelById(2));
        // Id 1 exists as a chapter, so this shows that dungeons have a lookup of their own.
        Assert.Throws<KeyNotFoundException>(() => world.GetDungeonModelById(1));
        Assert.Throws<InvalidOperationException>(() => Chapter(9).LastStageId());
    }

    [Fact]
    public void Stages_are_found_by_number_and_the_map_is_built_once()
    {
        var chapter = Chapter(1, 1, 2, 3);
        Assert.Equal(3, chapter.LastStageId());
        Assert.Same(chapter.stageModels[2], chapter.GetStageModelById(3));
        Assert.Throws<KeyNotFoundException>(() => chapter.GetStageModelById(4));

        var replaced = new StageModel { stageIdx = 1 };
        chapter.stageModels[0] = replaced;
        chapter.stageModels.Add(new StageModel { stageIdx = 4 });
        // The lookups above already built the map, so later changes to the list go unseen: number
        // 1 still gives the old stage, and the added number 4 is not found.
        Assert.NotSame(replaced, chapter.GetStageModelById(1));
        Assert.Throws<KeyNotFoundException>(() => chapter.GetStageModelById(4));
    }

    [Fact]
    public void A_repeated_stage_number_stops_the_map_at_that_stage()
    {
        var chapter = Chapter(1, 1, 1, 2);
        Assert.Throws<ArgumentException>(() => chapter.GetStageModelById(1));
        // The failed first call leaves a partial map that is not rebuilt. It holds the first stage
        // 1; the second caused the exception, and stage 2 was never reached.
        Assert.Same(chapter.stageModels[0], chapter.GetStageModelById(1));
        Assert.Throws<KeyNotFoundException>(() => chapter.GetStageModelById(2));
    }

    [Fact]
    public void A_repeated_chapter_id_stops_indexing_at_that_entry()
    {
        var world = World([1, 2, 2, 3], [1]);
        var arena = _scene.CreateObject("arena");
        world.pvpEnvList.Add(arena);

        // Indexing adds ids 1 and 2, then throws at the second 2, so id 3 is never added.
        Assert.Throws<ArgumentException>(() => _scene.Tick(0.02f));
        Assert.Same(world.chapterModels[1], world.GetChapterModelById(2));
        Assert.Throws<KeyNotFoundException>(() => world.GetChapterModelById(3));
        // The steps after the chapters never ran.
        Assert.True(arena.ActiveSelf);
        Assert.Throws<KeyNotFoundException>(() => world.GetDungeonModelById(1));
    }

    [Fact]
    public void Arena_templates_are_hidden_once_the_scene_starts()
    {
        var world = World([1]);
        world.pvpEnvList.AddRange([_scene.CreateObject("pvp 1"), _scene.CreateObject("pvp 2")]);
        world.survivalList.Add(_scene.CreateObject("survival 1"));
        Assert.All(world.pvpEnvList.Concat(world.survivalList), o => Assert.True(o.ActiveSelf));

        _scene.Tick(0.02f);
        Assert.All(world.pvpEnvList.Concat(world.survivalList), o => Assert.False(o.ActiveSelf));
    }
}
