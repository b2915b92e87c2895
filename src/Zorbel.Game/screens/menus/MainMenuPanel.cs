using System.Globalization;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>The hub: the star balance and one button per mode, the upgrade and the settings screens.</summary>
public partial class MainMenuPanel : KRVPanel
{
    public Label starTxt = null!;

    protected override void KRVStart()
    {
        // The first start runs in the splash state and leaves the text alone.
        if (Game.inst.g_state != GameState.GS_MAIN_MENU) return;
        starTxt.Text = Game.inst.profile.gameData.skull.ToString(CultureInfo.InvariantCulture);
    }

    protected override void KRVPerformAction(SceneObject? go)
    {
        var game = Game.inst;
        switch (go?.Name)
        {
            case "ChapterButton":
                game.g_mode = GameMode.GM_CHAPTER;
                ScreenFlow.Enter(GameState.GS_CHAPTER_MENU);
                break;
            case "DungeonButton":
                game.g_mode = GameMode.GM_DUNGEON;
                ScreenFlow.Enter(GameState.GS_DUNGEON_MENU);
                break;
            case "PVPButton":
                game.g_mode = GameMode.GM_PVP;
                ScreenFlow.Enter(GameState.GS_PVP_MENU);
                break;
            case "SurvivalPlayButton":
                // The controller's next frame brings up the count-down screen.
                game.g_mode = GameMode.GM_SURVIVAL;
                game.g_state = GameState.GS_SURVIVAL_INIT;
                break;
            case "UpgradeButton":
                ScreenFlow.Enter(GameState.GS_UPGRADE);
                break;
            case "SettingButton":
                ScreenFlow.Enter(GameState.GS_SETTING);
                break;
            case "RateButton":
                UrlOpener.Open(Scene, Ads.inst.GetGameURL());
                break;
        }
    }

    protected override void KRVDestroy() { }
}
