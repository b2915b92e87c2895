using System.Globalization;
using Zorbel.Platform.Core;

namespace Oru;

/// <summary>
/// Picks the screen the game opens on: the tutorial until the player has left it once, then the
/// main menu. Starts before the screen manager, which shows that screen. The menu's first start
/// runs before the game reaches the menu state and leaves its balance alone, so the balance it
/// opens with is written here.
/// </summary>
[ExecutionOrder(-100)]
public class FirstScreen : Component
{
    public SceneObject tutorial = null!;
    public SceneObject mainMenu = null!;

    protected override void OnStart()
    {
        var ui = GetComponent<KRVUI>();
        if (ui == null) return;
        var profile = SceneSingleton.IsLive(Game.inst, Scene) ? Game.inst.profile : Profile.getProfile();
        ui.curScreen = profile.gameData.ftueCnt == 0 ? tutorial : mainMenu;
        if (mainMenu.GetComponent<MainMenuPanel>() is { } menu)
            menu.starTxt.Text = profile.gameData.skull.ToString(CultureInfo.InvariantCulture);
    }
}
