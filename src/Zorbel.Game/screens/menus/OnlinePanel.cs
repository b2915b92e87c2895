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
    public Label joinHintTxt = null!;

    const string JOIN_HINT = "The host's screen shows both.";
    /// <summary>How long the screen listens for hosts' answers after asking.</summary>
    const float LISTEN_SECONDS = 1f;

    LanFinder? _finder;
    float _listening;

    protected override void KRVStart()
    {
        var prefs = PlayerPreferencesFile.Current;
        portField.SetTextWithoutNotify(prefs.OnlinePort.ToString(CultureInfo.InvariantCulture));
        addressField.SetTextWithoutNotify(prefs.OnlineAddress ?? "");
        var addresses = LocalAddresses.List();
        addressesTxt.Text = addresses.Count == 0 ? "This machine has no network address."
            : "This machine: " + string.Join(", ", addresses) + ". Let UDP in on the port.";
        problemTxt.Text = "";
        joinHintTxt.Text = JOIN_HINT;
    }

    protected override void KRVUpdate()
    {
        if (_finder == null || _listening <= 0f) return;
        _finder.Poll();
        _listening -= Time.UnscaledDeltaTime;
        if (_listening > 0f) return;
        var found = _finder.Found;
        if (found.Count == 0)
        {
            joinHintTxt.Text = "No host answered on this network (a host must be waiting for a player on that port).";
            return;
        }
        // The first one found goes into the field; the others are named to be typed.
        addressField.Text = Format(found[0].Host);
        joinHintTxt.Text = "Found: " + string.Join(", ", found.Select(f => $"{Format(f.Host)} (v{f.Version})"));
    }

    // The address reader words its problems for the command line; on the screen they read as a sentence.
    static string Sentence(string problem) =>
        problem.Length == 0 ? problem : char.ToUpperInvariant(problem[0]) + problem[1..] + (problem.EndsWith('.') ? "" : ".");

    static string Format(System.Net.IPEndPoint host) =>
        host.Address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 ? $"[{host.Address}]:{host.Port}" : $"{host.Address}:{host.Port}";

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
            case JOIN_BUTTON or WATCH_BUTTON:
                {
                    bool watch = go!.Name == WATCH_BUTTON;
                    string text = addressField.Text.Trim();
                    if (!OnlineAddress.TryParse(text, out var endPoint, out var why))
                    {
                        problemTxt.Text = text.Length == 0 ? "Type the host's address and port first, as ADDRESS:PORT." : Sentence(why);
                        return;
                    }
                    Remember(prefs => prefs.OnlineAddress = text);
                    Launch(l =>
                    {
                        if (watch) l.Watch(endPoint!);
                        else l.Join(endPoint!);
                    });
                    break;
                }
            case FIND_BUTTON:
                {
                    int port = int.TryParse(portField.Text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int p) && p is >= 1 and <= 65535
                        ? p : PlayerPreferences.DEFAULT_ONLINE_PORT;
                    try
                    {
                        _finder ??= new LanFinder();
                        _finder.Ask(port);
                        // A host on this machine answers too, where the network drops broadcasts to it.
                        _finder.Ask(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, port));
                        _listening = LISTEN_SECONDS;
                        joinHintTxt.Text = $"Asking this network for hosts on port {port}…";
                    }
                    catch (System.Net.Sockets.SocketException e)
                    {
                        joinHintTxt.Text = $"Cannot ask the network: {e.Message}";
                    }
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

    // Leaving the screen stops listening.
    protected override void KRVDestroy()
    {
        _finder?.Dispose();
        _finder = null;
        _listening = 0f;
    }
}
