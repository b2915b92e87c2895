using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

public partial class PVPCompletePanel
{
    /// <summary>
    /// `KRVPerformAction` switches on these object names, so a button named otherwise does nothing
    /// there.
    /// </summary>
    public const string HOME_BUTTON = "HomeButton";
    public const string MENU_BUTTON = "MenuButton";
    public const string REPLAY_BUTTON = "ReplayButton";

    /// <summary>The result card: the winner in the winner's colour, the round and match score, then replay (or the next round), the arena menu and home; the fight's numbers beside it.</summary>
    public static PVPCompletePanel Build(SceneObject uiRoot)
    {
        var (root, card) = ResultCard.Build(uiRoot, nameof(PVPCompletePanel), "FIGHT OVER", IconKind.Trophy, UiTheme.Accent);
        var panel = root.AddComponent<PVPCompletePanel>();
        panel.statTxt = ScreenStyle.Title(card, "StatTxt", "", new UiRect(20, 184, ResultCard.CARD_W - 40, 64), 44f);
        panel.roundsTxt = UiBuilder.Label(card, "RoundsTxt", "", new UiRect(20, 250, ResultCard.CARD_W - 40, 30), 24f);
        panel.sessionTxt = UiBuilder.Label(card, "SessionTxt", "", new UiRect(20, 282, ResultCard.CARD_W - 40, 30), 22f, color: UiTheme.TextDim);
        // "Fight again", with a fist: "Watch replay" beside it is the one that shows the fight again.
        panel.replayButton = UiBuilder.Button(card, REPLAY_BUTTON, REPLAY, new UiRect(40, 324, 480, 76), icon: IconKind.Fist, size: 32f);
        UiBuilder.Button(card, MENU_BUTTON, "Arenas", new UiRect(40, 408, 230, 56), accent: false, icon: IconKind.Sword);
        UiBuilder.Button(card, HOME_BUTTON, "Home", new UiRect(290, 408, 230, 56), accent: false, icon: IconKind.Home);
        UiBind.AllToPanel(root, panel);
        return panel;
    }
}
