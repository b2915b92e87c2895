namespace Oru;

/// <summary>
/// The one table from game state to the screen that shows it. Flows enter a state through
/// <see cref="Enter"/>, so a state and its screen cannot drift apart, and the ad policy reads the
/// same table when an interstitial closes. A screen not built yet has no row: entering its state
/// fails with the screen manager's "No Screen" error, as a switch to a missing screen would.
/// </summary>
public static class ScreenFlow
{
    /// <summary>The screen of <paramref name="state"/>; null when the state has no screen of its own.</summary>
    public static string? ScreenOf(GameState state, GameMode mode) => state switch
    {
        GameState.GS_MAIN_MENU => nameof(MainMenuPanel),
        GameState.GS_CHAPTER_MENU => nameof(ChapterMenuPanel),
        GameState.GS_CHAPTER_INTRO => nameof(ChapterPanel),
        GameState.GS_STAGE_INTRO => nameof(StageIntroPanel),
        GameState.GS_IN_GAME or GameState.GS_HEALING => InGameScreenOf(mode),
        GameState.GS_PAUSE => nameof(PausePanel),
        GameState.GS_COMPLETE_STAGE => nameof(CompleteStagePanel),
        GameState.GS_LOSE_STAGE => nameof(LooseStagePanel),
        GameState.GS_COMPLETE_CHAPTER => nameof(CompleteChapterPanel),
        GameState.GS_UPGRADE => nameof(UpgradePlayerPanel),
        GameState.GS_SETTING => nameof(SettingPanel),
        GameState.GS_PVP_MENU => nameof(PVPMenuPanel),
        GameState.GS_PVP_COOL_DOWN => nameof(PVPCoolDownPanel),
        GameState.GS_PVP_COMPLETE_GAME => nameof(PVPCompletePanel),
        GameState.GS_SURVIVAL_COOL_DOWN => nameof(SurvivalCoolDownPanel),
        GameState.GS_SURVIVAL_COMPLETE_GAME => nameof(SurvivalCompletePanel),
        GameState.GS_DUNGEON_MENU => nameof(DungeonMenuPanel),
        GameState.GS_DUNGEON_INFO => nameof(DungeonInfoPanel),
        GameState.GS_DUNGEON_STAGE_INTRO => nameof(DungeonStageIntroPanel),
        GameState.GS_DUNGEON_COMPLETE_STAGE => nameof(DungeonCompleteStagePanel),
        GameState.GS_DUNGEON_LOOSE_STAGE => nameof(DungeonLooseStagePanel),
        GameState.GS_DUNGEON_COMPLETE => nameof(DungeonCompletePanel),
        _ => null,
    };

    /// <summary>The fight screen of <paramref name="mode"/>; null for a mode without one.</summary>
    public static string? InGameScreenOf(GameMode mode) => mode switch
    {
        GameMode.GM_CHAPTER => nameof(ChapterInGamePnl),
        GameMode.GM_PVP => nameof(PVPInGamePanel),
        GameMode.GM_SURVIVAL => nameof(SurvivalInGamePanel),
        GameMode.GM_DUNGEON => nameof(DungeonInGamePnl),
        _ => null,
    };

    /// <summary>
    /// The screen the ad policy shows when an interstitial closes on the way to <paramref name="state"/>;
    /// null where the close only sets the state (a fight of the arena modes, the menus' own states).
    /// </summary>
    public static string? AfterAdScreenOf(GameState state, GameMode mode) => state switch
    {
        GameState.GS_MAIN_MENU or GameState.GS_STAGE_INTRO or GameState.GS_UPGRADE or GameState.GS_DUNGEON_STAGE_INTRO
            => ScreenOf(state, mode),
        GameState.GS_IN_GAME or GameState.GS_HEALING when mode is GameMode.GM_CHAPTER or GameMode.GM_DUNGEON
            => ScreenOf(state, mode),
        _ => null,
    };

    /// <summary>Sets <paramref name="state"/>, then shows its screen; the state is written even when it has none.</summary>
    public static void Enter(GameState state)
    {
        var game = Game.inst;
        game.g_state = state;
        string screen = ScreenOf(state, game.g_mode) ?? throw new MissingComponentException("No Screen for state:" + state);
        UI.inst.SwitchScreen(screen);
    }
}
