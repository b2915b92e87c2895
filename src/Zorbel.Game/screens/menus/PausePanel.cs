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
                string? fight = ScreenFlow.InGameScreenOf(game.g_mode);
                if (fight != null) UI.inst.SwitchScreen(fight);
                break;
            case "MenuButton":
                if (Modes.Of(game.g_mode)?.PauseMenuState is { } menu) ScreenFlow.Enter(menu);
                break;
            case "HomeButton":
                ScreenFlow.Enter(GameState.GS_MAIN_MENU);
                break;
        }
    }

    protected override void KRVDestroy() { }
}
