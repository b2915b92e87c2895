using System.Globalization;
using Oru.Online;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// Host or join an online fight: the port and the last address come from the preferences and go
/// back into them; the fight itself opens in this window through the desktop's launcher.
/// </summary>
public partial class OnlinePanel : KRVPanel
{
    public TextField portField = null!;
    public TextField addressField = null!;
    public Label addressesTxt = null!;
    public Label problemTxt = null!;

    protected override void KRVStart()
    {
        var prefs = PlayerPreferencesFile.Current;
        portField.SetTextWithoutNotify(prefs.OnlinePort.ToString(CultureInfo.InvariantCulture));
        addressField.SetTextWithoutNotify(prefs.OnlineAddress ?? "");
        var addresses = LocalAddresses.List();
        addressesTxt.Text = addresses.Count == 0 ? "This machine has no network address."
            : "This machine: " + string.Join(", ", addresses) + ". Let UDP in on the port.";
        problemTxt.Text = "";
    }

    protected override void KRVPerformAction(SceneObject? go)
    {
        switch (go?.Name)
        {
            case HOST_BUTTON:
                {
                    if (!int.TryParse(portField.Text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port is < 1 or > 65535)
                    {
                        problemTxt.Text = "The port is a number from 1 to 65535.";
                        return;
                    }
                    Remember(prefs => prefs.OnlinePort = port);
                    Launch(l => l.Host(port));
                    break;
                }
            case JOIN_BUTTON:
                {
                    string text = addressField.Text.Trim();
                    if (!OnlineAddress.TryParse(text, out var endPoint, out var why))
                    {
                        problemTxt.Text = why;
                        return;
                    }
                    Remember(prefs => prefs.OnlineAddress = text);
                    Launch(l => l.Join(endPoint!));
                    break;
                }
            case HOME_BUTTON:
                ScreenFlow.Enter(GameState.GS_MAIN_MENU);
                break;
        }
    }

    static void Remember(Action<PlayerPreferences> change)
    {
        change(PlayerPreferencesFile.Current);
        PlayerPreferencesFile.SaveCurrent();
    }

    void Launch(Action<IOnlineLauncher> start)
    {
        if (Scene.Services.Get<IOnlineLauncher>() is not { } launcher)
        {
            problemTxt.Text = "Online play needs the game's window.";
            return;
        }
        problemTxt.Text = "";
        start(launcher);
    }

    protected override void KRVDestroy() { }
}
