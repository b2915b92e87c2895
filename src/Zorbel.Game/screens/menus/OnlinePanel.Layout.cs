/*
 * Builds the online screen's object tree and fills the panel's label and field references, which
 * KRVStart and the later status updates write to without a null check. Buttons carry the constant
 * names below, and KRVPerformAction picks its action by comparing those names. Two states share
 * the tree: the host and join cards with "Home", or the wait card alone, and ShowWaiting switches
 * between them by looking objects up by name. Build must therefore run before the panel starts.
 */
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>The online screen: a card to host on a port (this machine's addresses below it), a card to join an address, home.</summary>
public partial class OnlinePanel
{
    public const string PORT_FIELD = "PortField";
    public const string ADDRESS_FIELD = "AddressField";
    public const string HOST_BUTTON = "HostButton";
    public const string JOIN_BUTTON = "JoinButton";
    public const string HOME_BUTTON = "HomeButton";
    public const string FIND_BUTTON = "FindButton";
    public const string WATCH_BUTTON = "WatchButton";
    /// <summary>Named as the menus' Back presses it, so Escape (the pad's B) cancels the wait too.</summary>
    public const string CANCEL_BUTTON = "BackButton";
    /// <summary>
    /// ShowWaiting finds the card by this name to show or hide it.
    /// </summary>
    public const string WAIT_CARD = "WaitCard";

    public static OnlinePanel Build(SceneObject uiRoot)
    {
        var panel = ScreenStyle.Screen<OnlinePanel>(uiRoot);
        var root = panel.SceneObject;
        ScreenStyle.Backdrop(root, ScreenStyle.Dim with { a = 0.7f });
        ScreenStyle.Title(root, "Title", "Online", new UiRect(0, ScreenStyle.BannerSpace + 4, 1280, 70));
        ScreenStyle.Hint(root, "Two players on two machines: one hosts, the other joins", new UiRect(0, 138, 1280, 30));

        // "HostCard" and "JoinCard" are repeated as literals in ShowWaiting; a rename here alone
        // would make its lookup return null and leave the card on screen during a wait, with no
        // error. The two cards sit evenly across 1280: 140 to 620, then 660 to 1140.
        var host = ScreenStyle.CardPanel(root, "HostCard", new UiRect(140, 186, 480, 380)).SceneObject;
        UiBuilder.Label(host, "HostTitle", "Host", new UiRect(0, 14, 480, 44), 34f, TextAnchor.MiddleCenter, UiTheme.Accent);
        UiBuilder.Label(host, "PortLabel", "UDP port", new UiRect(30, 78, 150, 56), 24f, TextAnchor.MiddleLeft, UiTheme.Text);
        panel.portField = UiBuilder.TextField(host, PORT_FIELD, new UiRect(190, 78, 260, 56), "", "47800", 26f);
        // Five characters hold the highest port, 65535, but also 99999, so the range is still
        // checked when "Host" is pressed.
        panel.portField.CharacterLimit = 5;
        panel.addressesTxt = UiBuilder.Label(host, "AddressesTxt", "", new UiRect(30, 146, 420, 128), 19f, TextAnchor.UpperLeft, UiTheme.TextDim);
        // The text lists each address LocalAddresses finds, so its length differs from machine to
        // machine.
        panel.addressesTxt.ShrinkToFit = true;
        UiBuilder.Button(host, HOST_BUTTON, "Host", new UiRect(90, 290, 300, 70), icon: IconKind.Play, size: 30f);

        var join = ScreenStyle.CardPanel(root, "JoinCard", new UiRect(660, 186, 480, 380)).SceneObject;
        UiBuilder.Label(join, "JoinTitle", "Join", new UiRect(0, 14, 480, 44), 34f, TextAnchor.MiddleCenter, UiTheme.Accent);
        UiBuilder.Label(join, "AddressLabel", "The host's address and port", new UiRect(30, 70, 420, 40), 22f, TextAnchor.MiddleLeft, UiTheme.Text);
        panel.addressField = UiBuilder.TextField(join, ADDRESS_FIELD, new UiRect(30, 118, 420, 56), "", "192.168.1.20:47800", 26f);
        panel.addressField.CharacterLimit = 100;
        // Starts as a fixed hint, then carries the search's progress, its errors and the list of
        // hosts found.
        panel.joinHintTxt = UiBuilder.Label(join, "JoinHint", "", new UiRect(30, 180, 420, 44), 19f, TextAnchor.MiddleLeft, UiTheme.TextDim);
        panel.joinHintTxt.ShrinkToFit = true;
        // The search takes its port from the host card's field, or the default port when that
        // field holds no valid one.
        UiBuilder.Button(join, FIND_BUTTON, "Find on this network", new UiRect(30, 230, 420, 48), accent: false, size: 22f);
        UiBuilder.Button(join, JOIN_BUTTON, "Join", new UiRect(30, 290, 250, 70), icon: IconKind.Play, size: 30f);
        // Reads the same address field as "Join", but goes straight to the launcher without the
        // wait card.
        UiBuilder.Button(join, WATCH_BUTTON, "Watch", new UiRect(296, 290, 154, 70), accent: false, size: 26f);

        // A child of the root, not of a card, so ShowWaiting leaves it alone and a failed
        // connection can be explained once the cards are back.
        panel.problemTxt = UiBuilder.Label(root, "ProblemTxt", "", new UiRect(0, 576, 1280, 36), 22f, TextAnchor.MiddleCenter, ScreenStyle.Warning);
        UiBuilder.Button(root, HOME_BUTTON, "Home", new UiRect(540, 620, 200, 76), accent: false, icon: IconKind.Home);

        // While hosting or joining, this card alone is shown: the status and the way back to the choices.
        var wait = ScreenStyle.CardPanel(root, WAIT_CARD, new UiRect(240, 200, 800, 340)).SceneObject;
        panel.waitTitleTxt = UiBuilder.Label(wait, "WaitTitle", "", new UiRect(0, 20, 800, 50), 36f, TextAnchor.MiddleCenter, UiTheme.Accent);
        panel.waitStatusTxt = UiBuilder.Label(wait, "WaitStatus", "", new UiRect(40, 84, 720, 140), 24f, TextAnchor.MiddleCenter, UiTheme.Text);
        panel.waitStatusTxt.ShrinkToFit = true;
        UiBuilder.Button(wait, CANCEL_BUTTON, "Cancel", new UiRect(250, 240, 300, 70), accent: false, size: 30f);
        // Hidden until Wait or ShowSettingUp calls ShowWaiting(true).
        wait.SetActive(false);
        // One call binds the whole tree, so it comes after the last button is added.
        UiBind.AllToPanel(root, panel);
        return panel;
    }
}
