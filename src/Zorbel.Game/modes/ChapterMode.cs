/*
 * Supplies the chapter campaign's states, screens, stages and hero to the shared logic in
 * CampaignMode. ModeCatalog registers one instance as the code loads, and ScreenFlow then resolves
 * this mode's states through its Screens table. A replay finds its stage through Campaign and
 * enters StageIntro, and Outcome reads the finished fight from WonStates and ResultStates.
 */
using Oru.Model;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>The chapter campaign: chapters of stages, each fought against its opponents in the chapter's arena.</summary>
public sealed class ChapterMode : CampaignMode
{
    public override GameMode Mode => GameMode.GM_CHAPTER;

    public override ModeButton? MenuButton => new("ChapterButton", "Chapters", IconKind.Fist, Accent: true);

    public override GameState EntryState => GameState.GS_CHAPTER_MENU;

    /// <summary>
    /// Modes.Register throws if a state here is already shared or owned by another mode. The fight
    /// and healing states stay out, since ScreenFlow maps them to FightScreen.
    /// </summary>
    public override IReadOnlyDictionary<GameState, string?> Screens { get; } = new Dictionary<GameState, string?>
    {
        [GameState.GS_CHAPTER_MENU] = nameof(ChapterMenuPanel),
        [GameState.GS_CHAPTER_INTRO] = nameof(ChapterPanel),
        [GameState.GS_STAGE_INTRO] = nameof(StageIntroPanel),
        [GameState.GS_COMPLETE_STAGE] = nameof(CompleteStagePanel),
        [GameState.GS_LOSE_STAGE] = nameof(LooseStagePanel),
        [GameState.GS_COMPLETE_CHAPTER] = nameof(CompleteChapterPanel),
    };

    public override string FightScreen => nameof(ChapterInGamePnl);

    public override GameState? PauseMenuState => GameState.GS_CHAPTER_MENU;

    public override IReadOnlyCollection<GameState> ResultStates { get; } =
        [GameState.GS_COMPLETE_STAGE, GameState.GS_COMPLETE_CHAPTER, GameState.GS_LOSE_STAGE];

    /// <summary>
    /// Outcome checks these first, so a winning state listed only in ResultStates would count as a
    /// loss, as GS_LOSE_STAGE does.
    /// </summary>
    protected override IReadOnlyCollection<GameState> WonStates { get; } = [GameState.GS_COMPLETE_STAGE, GameState.GS_COMPLETE_CHAPTER];

    protected override GameState StageIntro => GameState.GS_STAGE_INTRO;

    public override Type? Camera => typeof(ChapterCameraFlower);

    public override void AttachCamera(Zorbel.Platform.Core.SceneObject mainCamera) => BattleScreens.AttachChapterCamera(mainCamera);

    protected override List<ChapterModel> Campaign(WorldData world) => world.chapterModels;

    protected override Character? Hero(Game game) => game.chapterHero;

    /// <summary>
    /// Apply has already raised chapterStageHealingCnt when this runs.
    /// </summary>
    protected override void Heal(Game game) => UI.inst.GetUI<LooseStagePanel>(nameof(LooseStagePanel)).Healing();

    public override void StartAi(Character fighter, int minLevel, int maxLevel, Zorbel.Platform.Core.GameRandom random) =>
        fighter.SetLevel(random.Range(minLevel, maxLevel + 1));

    /// <summary>
    /// StartReplay lowercases the text before the first space for its error, so "Chapter 2-3" gives
    /// "chapter".
    /// </summary>
    public override string ReplayLabel(int chapterId, int stage) => $"Chapter {chapterId}-{stage}";

    // The hero when it fell, else the last opponent down.
    public override Character? Downed(Game game) =>
        game.chapterHero is { } h && h.IsDead() ? h : game.chapterOpponents.LastOrDefault(o => o.IsDead());
}
