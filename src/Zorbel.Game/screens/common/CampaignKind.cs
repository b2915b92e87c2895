using Oru.Data;
using Oru.Model;

namespace Oru;

/// <summary>
/// What tells the chapter campaign and the dungeons apart on the screens they share: their states,
/// where their content and progress lists live, and their hero. In dungeon mode the selected id
/// is a dungeon's, and every lookup goes to the dungeon list.
/// </summary>
public sealed class CampaignKind
{
    public required GameState Menu { get; init; }
    public required GameState Card { get; init; }
    public required GameState StageIntro { get; init; }
    public required GameState Won { get; init; }
    public required GameState Lost { get; init; }
    public required GameState Cleared { get; init; }
    public required Func<WorldData, IReadOnlyList<ChapterModel>> Models { get; init; }
    public required Func<WorldData, int, ChapterModel> Model { get; init; }
    public required Func<WorldData, int> Last { get; init; }
    public required Func<GameData, List<int>> ClearedList { get; init; }
    public required Func<GameData, List<int>> UnlockedList { get; init; }
    public required Func<Game, Character?> Hero { get; init; }

    public static readonly CampaignKind Chapters = new()
    {
        Menu = GameState.GS_CHAPTER_MENU,
        Card = GameState.GS_CHAPTER_INTRO,
        StageIntro = GameState.GS_STAGE_INTRO,
        Won = GameState.GS_COMPLETE_STAGE,
        Lost = GameState.GS_LOSE_STAGE,
        Cleared = GameState.GS_COMPLETE_CHAPTER,
        Models = w => w.chapterModels,
        Model = (w, id) => w.GetChapterModelById(id),
        Last = w => w.LastChapter(),
        ClearedList = d => d.GetClearedChapters(),
        UnlockedList = d => d.GetUnlockedChapters(),
        Hero = g => g.chapterHero,
    };

    public static readonly CampaignKind Dungeons = new()
    {
        Menu = GameState.GS_DUNGEON_MENU,
        Card = GameState.GS_DUNGEON_INFO,
        StageIntro = GameState.GS_DUNGEON_STAGE_INTRO,
        Won = GameState.GS_DUNGEON_COMPLETE_STAGE,
        Lost = GameState.GS_DUNGEON_LOOSE_STAGE,
        Cleared = GameState.GS_DUNGEON_COMPLETE,
        Models = w => w.dungeonModels,
        Model = (w, id) => w.GetDungeonModelById(id),
        Last = w => w.LastDungeon(),
        ClearedList = d => d.GetClearedDungeons(),
        UnlockedList = d => d.GetUnlockedDungeons(),
        Hero = g => g.dungeonHero,
    };

    /// <summary>The selected chapter or dungeon.</summary>
    public ChapterModel Selected(Game game) => Model(game.worldData!, game.chapterSelectedId);

    /// <summary>Marks the selected one cleared and opens the next, if there is a next one; the other campaign's lists are never touched.</summary>
    public void RecordClear(Game game)
    {
        var data = game.profile.gameData;
        int id = game.chapterSelectedId;
        var cleared = ClearedList(data);
        if (!cleared.Contains(id)) cleared.Add(id);
        if (id < Last(game.worldData!))
        {
            var unlocked = UnlockedList(data);
            if (!unlocked.Contains(id + 1)) unlocked.Add(id + 1);
        }
    }
}
