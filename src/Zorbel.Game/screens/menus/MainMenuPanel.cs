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
                game.g_state = GameState.GS_CHAPTER_MENU;
                UI.inst.SwitchScreen("ChapterMenuPanel");
                break;
            case "DungeonButton":
                game.g_mode = GameMode.GM_DUNGEON;
                game.g_state = GameState.GS_DUNGEON_MENU;
                UI.inst.SwitchScreen("DungeonMenuPanel");
                break;
            case "PVPButton":
                game.g_mode = GameMode.GM_PVP;
                game.g_state = GameState.GS_PVP_MENU;
                UI.inst.SwitchScreen("PVPMenuPanel");
                break;
            case "SurvivalPlayButton":
                // The controller's next frame brings up the count-down screen.
                game.g_mode = GameMode.GM_SURVIVAL;
                game.g_state = GameState.GS_SURVIVAL_INIT;
                break;
            case "UpgradeButton":
                game.g_state = GameState.GS_UPGRADE;
                UI.inst.SwitchScreen("UpgradePlayerPanel");
                break;
            case "SettingButton":
                game.g_state = GameState.GS_SETTING;
                UI.inst.SwitchScreen("SettingPanel");
                break;
            case "RateButton":
                UrlOpener.Open(Scene, Ads.inst.GetGameURL());
                break;
        }
    }

    protected override void KRVDestroy() { }
}
