using System.Globalization;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>The hub: the star balance and one button per mode, the upgrade and the settings screens.</summary>
public partial class MainMenuPanel : KRVPanel
{
    public Label starTxt = null!;
    /// <summary>The line about a profile or settings file kept aside, recovered or not saved; shown once.</summary>
    public SceneObject notice = null!;
    public Label noticeTxt = null!;
    public Label keysHint = null!;

    // Up from when the menu first shows it until the player leaves the menu for a mode or screen of its own.
    string? _notice;

    protected override void KRVStart()
    {
        // The first start runs in the splash state and leaves the text alone.
        if (Game.inst.g_state != GameState.GS_MAIN_MENU) return;
        starTxt.Text = Game.inst.profile.gameData.skull.ToString(CultureInfo.InvariantCulture);
        ShowFileNotices();
    }

    // The menu is first shown while the game is still starting (and the tutorial may cover it), so
    // notices raised at start-up appear once the menu is really up.
    protected override void KRVUpdate()
    {
        if (KRVFileNotices.Any && Game.inst.g_state == GameState.GS_MAIN_MENU) ShowFileNotices();
    }

    void ShowFileNotices()
    {
        var lines = KRVFileNotices.Take();
        if (lines.Count > 0) _notice = string.Join(" ", _notice == null ? lines : lines.Prepend(_notice));
        noticeTxt.Text = _notice ?? "";
        notice.SetActive(_notice != null);
        keysHint.SceneObject.SetActive(_notice == null);
    }

    protected override void KRVPerformAction(SceneObject? go)
    {
        var game = Game.inst;
        // Seen once: the notice is gone when the player comes back (the tutorial and rating leave it up).
        if (go?.Name is not (null or HOW_TO_PLAY or "RateButton")) _notice = null;
        if (go?.Name is { } clicked && Modes.All.FirstOrDefault(m => m.MenuButton?.Name == clicked) is { } mode)
        {
            mode.Enter(game);
            return;
        }
        switch (go?.Name)
        {
            case "UpgradeButton":
                ScreenFlow.Enter(GameState.GS_UPGRADE);
                break;
            case "SettingButton":
                ScreenFlow.Enter(GameState.GS_SETTING);
                break;
            case "RateButton":
                UrlOpener.Open(Scene, Ads.inst.GetGameURL());
                break;
            case ONLINE:
                // Beside the menu, as the replays: the fight it opens runs the window's frames itself.
                UI.inst.SwitchScreen(nameof(OnlinePanel));
                break;
            case PracticeEntry.BUTTON:
                Scene.Services.Get<PracticeEntry>()?.Open();
                break;
            case REPLAYS:
                // A list beside the menu: the game stays in its main-menu state.
                UI.inst.SwitchScreen(nameof(ReplaysPanel));
                break;
            case RECORDS:
                // Beside the menu, as the replays.
                UI.inst.SwitchScreen(nameof(RecordsPanel));
                break;
            case QUIT:
                // The profile is written with every change; the window closes after this frame.
                Scene.Services.Get<Zorbel.Platform.Hosting.AppLifetime>()?.RequestQuit();
                break;
        }
    }

    protected override void KRVDestroy() { }
}
