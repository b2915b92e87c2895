using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

public partial class PVPCompletePanel
{
    public const string HOME_BUTTON = "HomeButton";
    public const string MENU_BUTTON = "MenuButton";
    public const string REPLAY_BUTTON = "ReplayButton";

    /// <summary>The result card: the winner in the winner's colour, then replay, the arena menu and home.</summary>
    public static PVPCompletePanel Build(SceneObject uiRoot)
    {
        var (root, card) = ResultCard.Build(uiRoot, nameof(PVPCompletePanel), "FIGHT OVER", IconKind.Trophy, UiTheme.Accent);
        var panel = root.AddComponent<PVPCompletePanel>();
        panel.statTxt = ScreenStyle.Title(card, "StatTxt", "", new UiRect(20, 200, ResultCard.CARD_W - 40, 70), 44f);
        // "Fight again", with a fist: "Watch replay" beside it is the one that shows the fight again.
        UiBuilder.Button(card, REPLAY_BUTTON, "Fight again", new UiRect(40, 320, 480, 76), icon: IconKind.Fist, size: 32f);
        UiBuilder.Button(card, MENU_BUTTON, "Arenas", new UiRect(40, 408, 230, 56), accent: false, icon: IconKind.Sword);
        UiBuilder.Button(card, HOME_BUTTON, "Home", new UiRect(290, 408, 230, 56), accent: false, icon: IconKind.Home);
        UiBind.AllToPanel(root, panel);
        return panel;
    }
}
