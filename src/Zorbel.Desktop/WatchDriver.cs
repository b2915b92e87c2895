using System.Globalization;
using System.Net.Sockets;
using Oru;
using Oru.Online;
using Oru.Rollback;
using Zorbel.Platform.Hosting;
using Zorbel.Platform.Input;
using Zorbel.Platform.UI;

namespace Zorbel.Desktop;

/// <summary>
/// <c>--spectate ADDR:PORT</c> in the window: the host's confirmed sticks played a second behind,
/// through the PVP fight screen, with a bar saying what is going on; Escape closes the window.
/// </summary>
public sealed class WatchDriver(DesktopOptions options, bool fromMenu = false) : IMenuFightDriver
{
    /// <summary>Begun on the online screen: Escape goes back to the main menu (<see cref="BackToMenu"/>).</summary>
    public bool FromMenu => fromMenu;

    Zorbel.Platform.Core.SceneObject _overlay = null!;

    readonly InputSnapshot _keys = new();
    readonly RaylibInputSource _devices = new(DesktopWindow.PointerLetterbox);
    IInputSource _source = null!;
    OnlineWatcher? _watcher;
    PvpOnlineFactory? _factory;
    Label _title = null!, _status = null!;
    bool _over;

    public void Start(GameHost host)
    {
        host.RunFrames(3);
        // As for a player's window: the fight screen's first start runs before any fight exists.
        UI.inst.SwitchScreen(nameof(PVPInGamePanel));
        host.RunFrames(1);
        UI.inst.SwitchScreen(nameof(MainMenuPanel));
        _source = new CompositeInputSource(_devices, host.Script);
        // The game's own input is not read while watching: what it held last must not stay pressed.
        for (int i = 0; i < 2; i++)
        {
            host.Input.BeginFrame();
            host.Input.EndFrame();
        }
        var canvas = _overlay = UiBuilder.Canvas(host.Scene, "WatchOverlay", sortOrder: 1000).SceneObject;
        // Where a player's online bar sits, under the bars: at the bottom it hid the fighters' feet.
        var bar = UiBuilder.Panel(canvas, "WatchBar", new UiRect(200, 150, 880, 80), new Zorbel.Platform.Rendering.Color(0.06f, 0.07f, 0.10f, 0.82f));
        bar.CornerRadius = 14f;
        _title = UiBuilder.Label(bar.SceneObject, "WatchTitle", "WATCHING", new UiRect(16, 4, 848, 32), 26f, TextAnchor.MiddleLeft, UiTheme.Accent);
        _status = UiBuilder.Label(bar.SceneObject, "WatchStatus", $"Connecting to {options.SpectateAddress}…", new UiRect(16, 40, 848, 30), 21f, TextAnchor.MiddleLeft, UiTheme.Text);
        var placeholder = new MatchSettings { Seed = 1, Arena = Oru.Simulation.FightSimulation.PVP_ARENA };
        _factory = new PvpOnlineFactory(Game.inst, placeholder, preparing: () => UI.inst.SwitchScreen(nameof(PVPInGamePanel)),
            prepared: f => OnlineDriver.BindFightScreen(f, OnlineMode.LEFT_HINT, OnlineMode.RIGHT_HINT));
        try
        {
            var link = LiteNetLink.Join(options.SpectateAddress!, options.OnlineKey + LiteNetLink.WATCH_SUFFIX);
            _watcher = new OnlineWatcher(link, OnlineIdentity.ThisGame, _factory);
        }
        catch (SocketException e)
        {
            _status.Text = $"Cannot open the network port: {e.Message}";
            _over = true;
        }
    }

    public void BackToMenu(GameHost host)
    {
        _watcher?.Dispose();
        OnlineDriver.LeaveArena(_overlay);
    }

    public bool Frame(GameHost host, float realSeconds)
    {
        host.Runner?.BeforeFrame(host);
        _keys.Update(_source, realSeconds);
        var bindings = GameActions.Of(host.Scene);
        if (bindings.WasPressed(_keys, GameActions.Back) || bindings.WasPressed(_keys, GameActions.Pause)) return false;
        if (_over || _watcher == null)
        {
            if (_factory?.Made != null) host.Scene.Tick(realSeconds);
            host.Audio.Update(realSeconds);
            return true;
        }
        _watcher.Tick(realSeconds);
        var made = _factory!.Made;
        if (_watcher.State == MatchState.Ended || _watcher.Finished)
        {
            _over = true;
            string end = made?.Fight.Outcome switch
            {
                PvpOutcome.LeftWon => "The host won.",
                PvpOutcome.RightWon => "The joining player won.",
                _ => _watcher.Notice != null ? $"Stopped: {_watcher.Notice}." : "The match is over.",
            };
            _status.Text = end + (fromMenu ? "  Escape: back to the menu." : "  Escape closes the window.");
            Console.WriteLine($"zorbel: watched: {end}");
        }
        else if (made != null)
            _status.Text = string.Create(CultureInfo.InvariantCulture, $"{_watcher.Played / 60} s played, a second behind the fight");
        host.Audio.Update(realSeconds);
        return true;
    }
}
