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
    public Label waitTitleTxt = null!;
    public Label waitStatusTxt = null!;

    const string JOIN_HINT = "The host's screen shows both.";
    /// <summary>How long the screen listens for hosts' answers after asking.</summary>
    const float LISTEN_SECONDS = 1f;

    LanFinder? _finder;
    float _listening;
    // The link being waited on (hosting: for a player; joining: for the connection), and by whom.
    LiteNetLink? _waiting;
    bool _hosting;

    /// <summary>The screen waits on a link: only its status and "Cancel" are shown.</summary>
    public bool IsWaiting => _waiting != null;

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
        // Shown again (after a fight, say): the choices, not a finished wait.
        ShowWaiting(false);
    }

    /// <summary>The link was handed over and the window sets the fight up: the wait card says so, without "Cancel" (the window's Escape leaves then).</summary>
    public void ShowSettingUp(bool hosting)
    {
        waitTitleTxt.Text = hosting ? "Hosting" : "Joining";
        waitStatusTxt.Text = "Connected; setting the match up…";
        ShowWaiting(true);
        SceneObject.FindDescendant(CANCEL_BUTTON)?.SetActive(false);
    }

    protected override void KRVUpdate()
    {
        if (_waiting != null) PollWaiting();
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
                    Wait(l => l.OpenHost(port), hosting: true, _ => HostingStatus());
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
                    if (watch) Launch(l => l.Watch(endPoint!));
                    else Wait(l => l.OpenJoin(endPoint!), hosting: false, _ => $"Connecting to {Format(endPoint!)}…");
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
            case CANCEL_BUTTON:
                StopWaiting("");
                break;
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

    void Wait(Func<IOnlineLauncher, LiteNetLink> open, bool hosting, Func<LiteNetLink, string> status)
    {
        Launch(launcher =>
        {
            try { _waiting = open(launcher); }
            catch (System.Net.Sockets.SocketException e)
            {
                problemTxt.Text = $"Cannot open the network port: {e.Message}";
                return;
            }
            _hosting = hosting;
            waitTitleTxt.Text = hosting ? "Hosting" : "Joining";
            waitStatusTxt.Text = status(_waiting);
            ShowWaiting(true);
        });
    }

    string HostingStatus()
    {
        var addresses = LocalAddresses.List();
        return $"Waiting for a player on port {_waiting!.LocalPort}.\nThis machine: "
            + (addresses.Count == 0 ? "no network address." : string.Join(", ", addresses) + ".");
    }

    // Discovery is answered and the connection made here; once connected the window plays the fight.
    void PollWaiting()
    {
        var link = _waiting!;
        link.PollHolding();
        if (link.IsConnected)
        {
            _waiting = null;
            ShowWaiting(false);
            Scene.Services.Get<IOnlineLauncher>()!.Play(link, _hosting);
        }
        else if (link.IsClosed) StopWaiting(Sentence($"could not connect: {link.CloseReason}"));
    }

    void StopWaiting(string problem)
    {
        _waiting?.Dispose();
        _waiting = null;
        ShowWaiting(false);
        problemTxt.Text = problem;
    }

    void ShowWaiting(bool waiting)
    {
        foreach (var name in new[] { "HostCard", "JoinCard", HOME_BUTTON })
            SceneObject.FindDescendant(name)?.SetActive(!waiting);
        SceneObject.FindDescendant(WAIT_CARD)?.SetActive(waiting);
        var cancel = SceneObject.FindDescendant(CANCEL_BUTTON);
        cancel?.SetActive(true);
        // Keys and pads land on "Cancel", the one control left.
        if (waiting && cancel?.GetComponent<Selectable>() is { } control) EventSystem.For(Scene)?.SetFocus(control);
    }

    // Leaving the screen stops listening.
    protected override void KRVDestroy()
    {
        _waiting?.Dispose();
        _waiting = null;
        _finder?.Dispose();
        _finder = null;
        _listening = 0f;
    }
}
