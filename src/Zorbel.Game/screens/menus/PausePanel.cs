using Zorbel.Platform.Core;

namespace Oru;

/// <summary>The pause screen of every fight: back into the fight of the current mode, to its menu, or home.</summary>
public partial class PausePanel : KRVPanel
{
    protected override void KRVStart() { }

    protected override void KRVPerformAction(SceneObject? go)
    {
        var game = Game.inst;
        switch (go?.Name)
        {
            case "ResumeButton":
            case "CloseButton":
                // The state is set even for a mode without a fight screen of its own.
                game.g_state = GameState.GS_IN_GAME;
                string? fight = game.g_mode switch
                {
                    GameMode.GM_CHAPTER => "ChapterInGamePnl",
                    GameMode.GM_PVP => "PVPInGamePanel",
                    GameMode.GM_DUNGEON => "DungeonInGamePnl",
                    GameMode.GM_SURVIVAL => "SurvivalInGamePanel",
                    _ => null,
                };
                if (fight != null) UI.inst.SwitchScreen(fight);
                break;
            case "MenuButton":
                switch (game.g_mode)
                {
                    case GameMode.GM_CHAPTER:
                        game.g_state = GameState.GS_CHAPTER_MENU;
                        UI.inst.SwitchScreen("ChapterMenuPanel");
                        break;
                    case GameMode.GM_DUNGEON:
                        game.g_state = GameState.GS_DUNGEON_MENU;
                        UI.inst.SwitchScreen("DungeonMenuPanel");
                        break;
                    case GameMode.GM_PVP:
                        game.g_state = GameState.GS_PVP_MENU;
                        UI.inst.SwitchScreen("PVPMenuPanel");
                        break;
                }
                break;
            case "HomeButton":
                game.g_state = GameState.GS_MAIN_MENU;
                UI.inst.SwitchScreen("MainMenuPanel");
                break;
        }
    }

    protected override void KRVDestroy() { }
}
