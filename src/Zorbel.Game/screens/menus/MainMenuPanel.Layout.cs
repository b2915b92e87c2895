using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>The main menu: the game's name, the star balance and a column of mode buttons.</summary>
public partial class MainMenuPanel
{
    public const string HOW_TO_PLAY = "HowToPlayButton";
    public const string NOTICE = "FileNotice";
    public const string QUIT = "QuitButton";
    public const string REPLAYS = "ReplaysButton";
    public const string ONLINE = "OnlineButton";
    public const string RECORDS = "RecordsButton";

    const float ButtonWidth = 440f;
    const float ButtonHeight = 70f;
    const float GridWidth = 640f;

    public static MainMenuPanel Build(SceneObject uiRoot)
    {
        var panel = ScreenStyle.Screen<MainMenuPanel>(uiRoot);
        var root = panel.SceneObject;
        ScreenStyle.Backdrop(root, ScreenStyle.Dim with { a = 0.6f }).RaycastTarget = false;

        ScreenStyle.Title(root, "Title", "ZORBEL", new UiRect(0, ScreenStyle.BannerSpace + 6, 1280, 116), 100f, UiTheme.Accent);
        ScreenStyle.Hint(root, "Stick-figure boxing", new UiRect(0, 178, 1280, 36)).FontSize = 26f;
        panel.starTxt = ScreenStyle.StarChip(root, new UiRect(1050, ScreenStyle.BannerSpace + 10, 206, 60));
        // Opposite the stars: the recorded fights.
        UiBind.ToPanel(UiBuilder.Button(root, REPLAYS, "Replays", new UiRect(24, ScreenStyle.BannerSpace + 10, 206, 60), accent: false, IconKind.Replay, 26f), panel);
        // Below it, two players on two machines (the mode column is full).
        UiBind.ToPanel(UiBuilder.Button(root, ONLINE, "Online", new UiRect(24, ScreenStyle.BannerSpace + 82, 206, 60), accent: false, IconKind.Sword, 26f), panel);
        // And the sparring room, to try the fighters without a fight at stake.
        UiBind.ToPanel(UiBuilder.Button(root, PracticeEntry.BUTTON, "Practice", new UiRect(24, ScreenStyle.BannerSpace + 154, 206, 60), accent: false, IconKind.Fist, 26f), panel);
        // And the player's totals over every fight.
        UiBind.ToPanel(UiBuilder.Button(root, RECORDS, "Records", new UiRect(24, ScreenStyle.BannerSpace + 226, 206, 60), accent: false, IconKind.Trophy, 26f), panel);

        var column = UiBuilder.Group(root, "Buttons", new UiRect((1280 - GridWidth) / 2f, 232, GridWidth, 440));
        var layout = column.SceneObject.AddComponent(new ModeButtons { rowHeight = ButtonHeight, columnWidth = ButtonWidth });
        void Add(string name, string text, IconKind icon, string? screen, bool accent = false)
        {
            var b = UiBuilder.Button(column.SceneObject, name, text, new UiRect(0, 0, ButtonWidth, ButtonHeight), accent, icon, 30f);
            UiBind.ToPanel(b, panel);
            layout.buttons.Add((b, screen));
        }
        // A mode's button shows once the screen its choice leads to is in the game.
        foreach (var mode in Modes.All)
        {
            if (mode.MenuButton is { } button) Add(button.Name, button.Text, button.Icon, mode.FirstScreen, button.Accent);
        }
        Add("UpgradeButton", "Upgrade", IconKind.Person, "UpgradePlayerPanel");
        Add("SettingButton", "Settings", IconKind.Gear, "SettingPanel");
        Add("RateButton", "Rate us", IconKind.Star, null);
        Add(HOW_TO_PLAY, "How to play", IconKind.Info, null);
        // The menu itself ignores this name (only the click sound plays); the tutorial is opened from here.
        layout.buttons[^1].Button.onClick.AddListener(() => UI.inst.SwitchScreen(nameof(FTUEPanel)));
        Add(QUIT, "Quit", IconKind.Close, null);
        panel.keysHint = ScreenStyle.Hint(root, "", new UiRect(0, 680, 1280, 28));
        panel.keysHint.FontSize = 18f;
        BindingHint.On(panel.keysHint, "{Navigate} and {Confirm} choose  ·  {Pause} pauses a fight  ·  F11 or Alt+Enter: full screen");
        // The release, in the corner, for bug reports and replays from other releases.
        var version = UiBuilder.Label(root, "VersionTxt", "v" + Replays.ReplayIdentity.GameVersion, new UiRect(1110, 690, 160, 26), 16f, TextAnchor.MiddleRight, UiTheme.TextDim);
        version.RaycastTarget = false;

        // Where the key hint was: a file the game kept aside is worth more to the player than the keys.
        var notice = ScreenStyle.CardPanel(root, NOTICE, new UiRect(60, 662, 1160, 52));
        notice.CornerRadius = 14f;
        notice.RaycastTarget = false;
        panel.noticeTxt = UiBuilder.Label(notice.SceneObject, "NoticeTxt", "", new UiRect(18, 2, 1124, 48), 17f, TextAnchor.MiddleCenter, ScreenStyle.Warning);
        panel.noticeTxt.ShrinkToFit = true;
        panel.notice = notice.SceneObject;
        notice.SceneObject.SetActive(false);
        return panel;
    }
}
