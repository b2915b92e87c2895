using Oru.Model;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>Dungeons: stages whose opponents hide in crates, each dungeon in an arena of its own.</summary>
public sealed class DungeonMode : CampaignMode
{
    public override GameMode Mode => GameMode.GM_DUNGEON;

    public override ModeButton? MenuButton => new("DungeonButton", "Dungeons", IconKind.Skull);

    public override GameState EntryState => GameState.GS_DUNGEON_MENU;

    public override IReadOnlyDictionary<GameState, string?> Screens { get; } = new Dictionary<GameState, string?>
    {
        [GameState.GS_DUNGEON_MENU] = nameof(DungeonMenuPanel),
        [GameState.GS_DUNGEON_INFO] = nameof(DungeonInfoPanel),
        [GameState.GS_DUNGEON_STAGE_INTRO] = nameof(DungeonStageIntroPanel),
        [GameState.GS_DUNGEON_COMPLETE_STAGE] = nameof(DungeonCompleteStagePanel),
        [GameState.GS_DUNGEON_LOOSE_STAGE] = nameof(DungeonLooseStagePanel),
        [GameState.GS_DUNGEON_COMPLETE] = nameof(DungeonCompletePanel),
    };

    public override string FightScreen => nameof(DungeonInGamePnl);

    public override GameState? PauseMenuState => GameState.GS_DUNGEON_MENU;

    public override IReadOnlyCollection<GameState> ResultStates { get; } =
        [GameState.GS_DUNGEON_COMPLETE_STAGE, GameState.GS_DUNGEON_COMPLETE, GameState.GS_DUNGEON_LOOSE_STAGE];

    protected override IReadOnlyCollection<GameState> WonStates { get; } = [GameState.GS_DUNGEON_COMPLETE_STAGE, GameState.GS_DUNGEON_COMPLETE];

    protected override GameState StageIntro => GameState.GS_DUNGEON_STAGE_INTRO;

    // The main camera's own follower, which the stage intro points at the hero.
    public override Type? Camera => null;

    protected override List<ChapterModel> Campaign(WorldData world) => world.dungeonModels;

    protected override Character? Hero(Game game) => game.dungeonHero;

    protected override void Heal(Game game) => UI.inst.GetUI<DungeonLooseStagePanel>(nameof(DungeonLooseStagePanel)).Healing();

    public override string ReplayLabel(int chapterId, int stage) => $"Dungeon {chapterId}-{stage}";

    // The hero when it fell, else the last fighter the crates let out that is down.
    public override Character? Downed(Game game)
    {
        if (game.dungeonHero is { } h && h.IsDead()) return h;
        return game.DungeonStageGrid is { } grid ? grid.createdOpponents.OfType<Character>().LastOrDefault(o => o.IsDead()) : null;
    }
}
