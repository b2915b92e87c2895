/*
 * Lays out the arena choice and fills the two fields that RenderSelectedScene writes to, the
 * picture and the count. The buttons carry names that KRVPerformAction switches on, and the tree
 * is bound to the panel once they all exist. No arena is chosen here: the picture stays unset
 * until KRVStart renders the profile's selection.
 */
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>The PVP menu: a title, the arena picture between its arrows, the count below, play and home.</summary>
public partial class PVPMenuPanel
{
    /// <summary>
    /// A button whose name matches no case in KRVPerformAction does nothing when pressed.
    /// </summary>
    public const string PRE_BUTTON = "PreButton";
    public const string NEXT_BUTTON = "NextButton";
    public const string PLAY_BUTTON = "PlayButton";
    public const string HOME_BUTTON = "HomeButton";

    public static PVPMenuPanel Build(SceneObject uiRoot)
    {
        var panel = ScreenStyle.Screen<PVPMenuPanel>(uiRoot);
        var root = panel.SceneObject;
        ScreenStyle.Backdrop(root, ScreenStyle.Dim with { a = 0.7f });
        ScreenStyle.Title(root, "Title", "PVP", new UiRect(0, ScreenStyle.BannerSpace + 4, 1280, 70));
        ScreenStyle.Hint(root, "Two players, one keyboard: choose the arena", new UiRect(0, 138, 1280, 30));

        var card = ScreenStyle.CardPanel(root, "ArenaCard", new UiRect(250, 180, 780, 390)).SceneObject;
        panel.sceneIcon = card.Scene.CreateObject("SceneIcon", card).AddComponent(new ArenaPicture());
        // Inside the card the picture runs from 110 to 670, leaving 18 to the arrows on either
        // side, which end at 92 and start at 688.
        panel.sceneIcon.SetRect(110, 24, 560, 300);
        UiBuilder.Button(card, PRE_BUTTON, "", new UiRect(20, 134, 72, 80), accent: false, icon: IconKind.ArrowLeft);
        UiBuilder.Button(card, NEXT_BUTTON, "", new UiRect(688, 134, 72, 80), accent: false, icon: IconKind.ArrowRight);
        // Stays "(1/1)" when the arena list is empty, as rendering then returns early.
        panel.sceneCountTxt = UiBuilder.Label(card, "SceneCountTxt", "(1/1)", new UiRect(0, 334, 780, 40), 30f, TextAnchor.MiddleCenter, UiTheme.Accent);

        UiBuilder.Button(root, PLAY_BUTTON, "Play", new UiRect(450, 592, 300, 84), icon: IconKind.Play, size: 34f);
        UiBuilder.Button(root, HOME_BUTTON, "Home", new UiRect(770, 592, 200, 84), accent: false, icon: IconKind.Home);
        UiBind.AllToPanel(root, panel);
        return panel;
    }
}
