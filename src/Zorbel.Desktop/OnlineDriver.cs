using System.Globalization;
using System.Net.Sockets;
using System.Numerics;
using Oru;
using Oru.Online;
using Oru.Replays;
using Oru.Rollback;
using Zorbel.Platform.Core;
using Zorbel.Platform.Hosting;
using Zorbel.Platform.Input;
using Zorbel.Platform.UI;

namespace Zorbel.Desktop;

/// <summary>
/// An online fight in the window (<c>--host PORT</c> or <c>--join ADDR:PORT</c>): the match runs
/// the game's frames itself, as many per shown frame as the rollback session plays (none while it
/// waits). This machine's hero is steered with either player's keys (W A S D or the arrows) or the
/// first pad's stick. A bar says what the match is doing; ping and rollback frames sit small in a
/// corner; the end is read at a confirmed frame; then Enter (or the pad's A) asks for a rematch on
/// the same connection, which starts once both asked, and Escape (or the pad's B) leaves: it closes
/// the window or, for a fight begun on the online screen, goes back to the main menu.
/// </summary>
/// <remarks>A fight begun on the online screen comes with its link, already connected: the screen waited for the player.</remarks>
public sealed class OnlineDriver(DesktopOptions options, bool fromMenu = false, LiteNetLink? opened = null) : IMenuFightDriver
{
    /// <summary>Begun on the online screen: when it is over the window goes back to the main menu (<see cref="BackToMenu"/>).</summary>
    public bool FromMenu => fromMenu;

    const double LINGER_SECONDS = 1.0;
    /// <summary>The bar's buttons, shown at the result: a script waits for and clicks them by these names.</summary>
    public const string REMATCH_BUTTON = "RematchButton", LEAVE_BUTTON = "LeaveButton";
    // Above the arena's floor, under the heroes' bars: it never hides a fighter that stands or lies on the floor.
    static readonly UiRect BAR = new(200, 150, 880, 80);
    const float BUTTONS_HEIGHT = 72f, BUTTON_WIDTH = 180f;

    readonly InputSnapshot _keys = new();
    // The mouse is read in reference pixels, through the window's own letterbox, for the bar's buttons.
    readonly RaylibInputSource _devices = new(DesktopWindow.PointerLetterbox);
    IInputSource _source = null!;
    OnlineMatch? _match;
    LiteNetLink? _link;
    PvpOnlineFactory? _factory;
    Label _title = null!, _status = null!, _corner = null!;
    Image _bar = null!;
    Button _rematch = null!, _leave = null!;
    SceneObject _overlay = null!;
    bool _held, _over;
    int _checkedUpTo = -1, _round;
    OnlineRecord? _saved;
    PvpOnlineGame? _replayKept;
    // The frame the round's result was read at (confirmed on both machines), or −1.
    int _resultFrame = -1;
    KoReplay? _koReplay;
    double _clock, _lingerUntil = double.MaxValue, _wallAtTick;
    readonly System.Diagnostics.Stopwatch _wall = System.Diagnostics.Stopwatch.StartNew();
    int _begunRound = -1;
    // Fights of this match won here and over there, kept across rematches as local play's "Fight again" does.
    int _wonHere, _wonThere;
    (int Ping, int Delay, int Rollback, int RollbackMax, long Stalls) _cornerShown = (-1, 0, 0, 0, 0);

    public void Start(GameHost host)
    {
        host.RunFrames(3);
        // The fight screen's start, which hands the heroes to its own sticks and the player's
        // gravity, runs when it shows and once more on the first frame after it first shows: both
        // happen here and when the fight is about to be set up, never with a fight to change (the
        // match steers the heroes, and the host's settings hold the gravity). The main menu stays
        // up behind the bar until then (the online screen, for a fight begun there).
        UI.inst.SwitchScreen(nameof(PVPInGamePanel));
        host.RunFrames(1);
        // A fight from the online screen keeps that screen up, saying it is being set up.
        if (opened != null)
        {
            UI.inst.SwitchScreen(nameof(OnlinePanel));
            UI.inst.GetUI<OnlinePanel>(nameof(OnlinePanel)).ShowSettingUp(options.HostPort != null);
        }
        else UI.inst.SwitchScreen(nameof(MainMenuPanel));
        // The game's own input is not read while the match runs the frames: what it held last
        // (the click on "Host", say) must not stay pressed for the screens.
        for (int i = 0; i < 2; i++)
        {
            host.Input.BeginFrame();
            host.Input.EndFrame();
        }
        _source = new CompositeInputSource(_devices, host.Script);
        BuildOverlay(host);
        var game = Game.inst;
        var profile = game.profile;
        var arenas = PvpOnlineFactory.Arenas;
        string arena = game.worldData?.pvpEnvList is { Count: > 0 } list && profile.selectedPVPScene >= 0 && profile.selectedPVPScene < list.Count
            && arenas.Contains(list[profile.selectedPVPScene].Name) ? list[profile.selectedPVPScene].Name : FightSimulationArena;
        var settings = new MatchSettings
        {
            Seed = options.Seed ?? Random.Shared.Next(1, int.MaxValue),
            Arena = arena,
            LeftLevel = profile.gameData.level,
            // The joining player's level comes with its hello.
            RightLevel = profile.gameData.level,
            Gravity = profile.gravity,
        };
        _factory = new PvpOnlineFactory(game, settings, preparing: () => UI.inst.SwitchScreen(nameof(PVPInGamePanel)), prepared: ShowFightScreen, record: true);
        try
        {
            if (opened != null)
            {
                _link = opened;
                _status.Text = "Connected; setting the match up…";
            }
            else if (options.HostPort is int port)
            {
                _link = LiteNetLink.Host(port, options.OnlineKey);
                _link.DiscoveryVersion = ReplayIdentity.GameVersion;
                var addresses = LocalAddresses.List();
                _status.Text = $"Waiting for a player on port {_link.LocalPort}; this machine: {(addresses.Count == 0 ? "no network address" : string.Join(", ", addresses))}";
                Console.WriteLine(OnlineCommand.LISTENING + _link.LocalPort.ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                _link = LiteNetLink.Join(options.JoinAddress!, options.OnlineKey);
                _status.Text = $"Connecting to {options.JoinAddress}…";
            }
        }
        catch (SocketException e)
        {
            _title.Text = "Online";
            _status.Text = $"Cannot open the network port: {e.Message}";
            Console.Error.WriteLine($"zorbel: cannot open the network port: {e.Message}");
            _over = true;
            return;
        }
        _title.Text = options.HostPort != null ? "ONLINE  hosting" : "ONLINE  joining";
        var identity = OnlineIdentity.ThisGame;
        _match = new OnlineMatch(_link, options.HostPort != null ? OnlineRole.Host : OnlineRole.Join, identity, _factory,
            new OnlineOptions { InputDelay = options.InputDelay ?? 0, LocalLevel = profile.gameData.level });
        _wallAtTick = _wall.Elapsed.TotalSeconds;
    }

    static string FightSimulationArena => Oru.Simulation.FightSimulation.PVP_ARENA;

    // The fight screen, shown since the start, gets the heroes' bars; its controls that would
    // change the fight on this machine alone are hidden.
    void ShowFightScreen(PvpFight fight)
    {
        // Here both keys and the first pad steer this machine's hero; the other is steered over there.
        bool left = _match?.LocalSide != 1;
        const string You = "YOU  ·  W A S D or arrows  ·  pad 1", Them = "THE OTHER PLAYER";
        BindFightScreen(fight, left ? You : Them, left ? Them : You);
    }

    /// <summary>
    /// The fight screen, shown since the start, gets the heroes' bars and these hints; its controls
    /// that would change the fight on one machine alone (pause, auto play, on-screen sticks) are hidden.
    /// </summary>
    internal static void BindFightScreen(PvpFight fight, string leftHint, string rightHint) =>
        UI.inst.GetUI<PVPInGamePanel>(nameof(PVPInGamePanel)).ShowRewindable(fight.Left, fight.Right, leftHint, rightHint);

    public bool Frame(GameHost host, float realSeconds)
    {
        // A script's steps are for the fight: they wait while the match is being set up, a rematch
        // this side asked for included, so the steps after asking play in the next fight.
        if (_over || _match?.State is MatchState.Running || _match is { State: MatchState.Result, WantsRematch: false }) host.Runner?.BeforeFrame(host);
        _keys.Update(_source, realSeconds);
        _clock += realSeconds;
        var bindings = GameActions.Of(host.Scene);
        // Escape (the menus' Back) leaves; the other pause keys (P, the pad's Start) pause both sides.
        bool close = bindings.WasPressed(_keys, GameActions.Back) || Clicked(_leave);
        bool pause = !close && bindings.WasPressed(_keys, GameActions.Pause);
        if (_over || _match == null)
        {
            // The fight is over: the scene plays on (the fallen hero drops) until the window closes.
            if (_factory?.Made != null) host.Scene.Tick(realSeconds);
            host.Audio.Update(realSeconds);
            return !close;
        }
        if (close)
        {
            bool atResult = _match.State == MatchState.Result;
            _match.Leave(atResult ? ByeReason.Finished : ByeReason.Left);
            Finish(atResult ? Result(_factory?.Made) : "You left the match.");
            return true;
        }
        // The knock-out replay says a click skips it, as in local play: the scene takes no input
        // here, so the click anywhere is read the same way as its keys.
        bool clickSkips = _koReplay is { Playing: true } && _keys.GetPointer(0) is { Released: true };
        if (_match.State == MatchState.Result && (bindings.WasPressed(_keys, GameActions.Confirm) || Clicked(_rematch) || clickSkips))
        {
            // Enter first skips the knock-out's replay, as it does in local play; then it asks.
            if (_koReplay is { Playing: true } ko) ko.End();
            else _match.AskRematch();
        }
        if (pause && _match.State == MatchState.Running)
        {
            if (_match.Session?.IsPaused == true) _match.Resume();
            else _match.Pause();
        }
        var input = _match.State == MatchState.Running ? Stick(bindings) : default;
        // The network's clock (silence, the measured start) is the wall clock's, also in counted and
        // scripted runs, whose frames are a fixed 1/60 s however fast they really go: counted in
        // frames, a peer that a loaded machine holds up for a second would seem to fall silent.
        double now = _wall.Elapsed.TotalSeconds;
        _match.Tick(input, now - _wallAtTick);
        _wallAtTick = now;
        var session = _match.Session;
        var made = _factory!.Made;
        if (_match.State == MatchState.Ended)
        {
            Finish(_lingerUntil != double.MaxValue ? $"{Result(made)}  The match ended: {_match.Notice}." : $"The match ended: {_match.Notice}.");
            return true;
        }
        if (_match.Round != _round)
        {
            // A rematch: the new fight is read from its start.
            _round = _match.Round;
            _checkedUpTo = -1;
            _resultFrame = -1;
            _koReplay = null;
            _lingerUntil = double.MaxValue;
        }
        if (_match.State == MatchState.Result && _koReplay is { Playing: true })
        {
            // The knock-out shows again while the match only keeps the link alive (its sticks and
            // acknowledgements still go both ways, so neither side falls silent).
            host.Scene.Tick(realSeconds);
            if (_koReplay.Playing) ShowPlaying();
        }
        // Over by itself or skipped: the result and the rematch come next.
        if (_koReplay is { Playing: false }) _koReplay = null;
        if (_match.State == MatchState.Result && _koReplay == null) ShowBar($"ONLINE  ·  {Tally()}", $"{Result(made)}  {RematchLine()}", rematch: !_match.WantsRematch, leave: true);
        else if (session != null && made != null && _match.State == MatchState.Running)
        {
            if (_begunRound != _round)
            {
                _begunRound = _round;
                Console.WriteLine($"zorbel: online: fight {_round + 1} begins");
            }
            if (session.IsPaused && _lingerUntil == double.MaxValue)
                ShowBar("PAUSED", _match.PausedBy == _match.LocalSide ? "You paused the fight.  P (or the pad's Start) resumes it for both." : "The other player paused the fight.  P (or the pad's Start) resumes it.");
            else if (_bar.SceneObject.ActiveSelf && _lingerUntil == double.MaxValue) ShowPlaying();
            while (_lingerUntil == double.MaxValue && _checkedUpTo < session.PlayedConfirmedLast)
            {
                if (made.OutcomeAfter(++_checkedUpTo) == PvpOutcome.Unfinished) continue;
                _resultFrame = _checkedUpTo;
                _lingerUntil = _clock + LINGER_SECONDS;
                ShowBar("ONLINE", Result(made));
                bool hostWon = made.OutcomeAfter(_checkedUpTo) == PvpOutcome.LeftWon;
                if (hostWon == (_match.LocalSide == 0)) _wonHere++;
                else _wonThere++;
                Console.WriteLine($"zorbel: online: fight {_round + 1}: {(hostWon ? "the host" : "the joining player")} won; {Result(made)} ({Tally()})");
            }
            if (_clock >= _lingerUntil)
            {
                _match.FightOver();
                Keep(_match.Record);
                KeepReplay(session, made);
                ShowKnockOut(host, made);
            }
            ShowCorner(session);
        }
        else if (_match.State is MatchState.Handshake or MatchState.Confirming)
            ShowBar(_title.Text, _match.Round > 0 ? "Both players want a rematch; setting it up…" : "Connected; setting the match up…");
        host.Audio.Update(realSeconds);
        return true;
    }

    public void BackToMenu(GameHost host)
    {
        _match?.Dispose();
        LeaveArena(_overlay);
    }

    /// <summary>Takes the arena and the driver's overlay away and shows the main menu.</summary>
    internal static void LeaveArena(SceneObject overlay)
    {
        overlay.Destroy();
        var game = Game.inst;
        game.CleanEnv();
        game.g_mode = GameMode.GM_PVP;
        ScreenFlow.Enter(GameState.GS_MAIN_MENU);
    }

    NetInput Stick(InputBindings bindings)
    {
        var d = Vector2.Zero;
        bool Down(InputAction a) => bindings.IsDown(_keys, a);
        if (Down(GameActions.Steer1Right) || Down(GameActions.Steer2Right)) d.X += 1;
        if (Down(GameActions.Steer1Left) || Down(GameActions.Steer2Left)) d.X -= 1;
        if (Down(GameActions.Steer1Up) || Down(GameActions.Steer2Up)) d.Y += 1;
        if (Down(GameActions.Steer1Down) || Down(GameActions.Steer2Down)) d.Y -= 1;
        if (d == Vector2.Zero && _keys.GetGamepad(0) is { Connected: true } pad && pad.LeftStick.Length() > 0.2f) d = pad.LeftStick;
        if (d.Length() > 1f) d = Vector2.Normalize(d);
        bool present = d != Vector2.Zero;
        var input = NetInput.From(present, d, release: _held && !present);
        _held = present;
        return input;
    }

    string Tally() => $"fights won: you {_wonHere}, the other player {_wonThere}";

    string RematchLine() =>
        _match!.WantsRematch ? "Waiting for the other player to take the rematch…  Escape: leave."
        : _match.PeerWantsRematch ? "The other player wants a rematch: Enter (or the pad's A) to take it, Escape to leave."
        : "Enter (or the pad's A): rematch.  Escape: leave.";

    // Every round's fight is kept, to be checked against the other side's.
    void Keep(OnlineRecord? record)
    {
        if (record == null || record == _saved) return;
        _saved = record;
        if (OnlineRecordFiles.Save(record) is { } path) Console.WriteLine($"zorbel: online: the fight is kept in {path}");
    }

    // Each round's fight is kept as a replay too, of its confirmed frames, up to its result.
    void KeepReplay(RollbackSession? session, PvpOnlineGame? made)
    {
        if (session == null || made == null || made == _replayKept) return;
        _replayKept = made;
        var outcome = _resultFrame >= 0 ? made.OutcomeAfter(_resultFrame) : PvpOutcome.Unfinished;
        if (OnlineReplay.Keep(made, OnlineReplay.FramesToKeep(session, _resultFrame), outcome) is { } path)
            Console.WriteLine($"zorbel: online: the fight's replay is kept in {path}");
    }

    // The knock-out shows again as in local play, from this machine's confirmed frames up to the
    // step of the blow: both machines confirmed the same fight, so both show the same. The fight
    // stands still meanwhile; the match goes on sending what keeps the link alive.
    void ShowKnockOut(GameHost host, PvpOnlineGame made)
    {
        if (_resultFrame < 0 || made.Fight.Recorder is not { } recorder || host.Scene.Services.Get<KoReplay>() is not { } ko) return;
        ko.EndAt(recorder.StepsIn(_resultFrame + 1));
        Game.inst.g_state = GameState.GS_ONLINE_RESULT;
        float scale = host.Scene.Time.TimeScale;
        host.Scene.Time.TimeScale = 0f;
        ko.CheckResult();
        if (ko.Playing)
        {
            _koReplay = ko;
            ShowPlaying();
        }
        // Turned off in the settings: the fight goes on as it stood.
        else host.Scene.Time.TimeScale = scale;
    }

    string Result(PvpOnlineGame? made)
    {
        if (made == null || _match == null) return "";
        var outcome = made.OutcomeAfter(Math.Max(0, _checkedUpTo));
        bool won = outcome == PvpOutcome.LeftWon ? _match.LocalSide == 0 : _match.LocalSide == 1;
        return won ? "You won!" : "You lost.";
    }

    void Finish(string line)
    {
        _over = true;
        ShowBar(_title.Text.Length > 0 ? _title.Text : "ONLINE", line + (fromMenu ? "  Escape: back to the menu." : "  Escape closes the window."), leave: true);
        _corner.Text = "";
        Console.WriteLine($"zorbel: online: {line}");
        // Whatever the end, the fight so far is kept.
        Keep(_match?.Record);
        KeepReplay(_match?.Session, _factory?.Made);
        _link?.Dispose();
    }

    // At the result (and once it is over) the bar grows a row of buttons for the mouse: the keys are named in its line.
    void ShowBar(string title, string status, bool rematch = false, bool leave = false)
    {
        _bar.SceneObject.SetActive(true);
        if (rematch != _rematch.SceneObject.ActiveSelf || leave != _leave.SceneObject.ActiveSelf)
        {
            _rematch.SceneObject.SetActive(rematch);
            _leave.SceneObject.SetActive(leave);
            // The buttons shown sit in the middle; the focus is on Rematch, which Enter presses (once
            // it is over Enter does nothing: a player asking for the rematch just then stays).
            _leave.SetRect(rematch ? BAR.Width / 2 + 10 : (BAR.Width - BUTTON_WIDTH) / 2, BAR.Height, BUTTON_WIDTH, 56);
            _bar.SetRect(BAR.X, BAR.Y, BAR.Width, rematch || leave ? BAR.Height + BUTTONS_HEIGHT : BAR.Height);
            EventSystem.For(_bar.Scene)?.SetFocus(rematch ? _rematch : null);
        }
        _title.Text = title;
        _status.Text = status;
    }

    void ShowPlaying() => _bar.SceneObject.SetActive(false);

    // A press let go over the button, which is shown: the bar is drawn over everything, so nothing else takes it.
    bool Clicked(Button button) =>
        button.SceneObject.ActiveInHierarchy && _keys.GetPointer(0) is { Released: true } p && button.ScreenRect.Contains(p.Position);

    // Written anew only when a figure changes: built every frame, the line alone made garbage each frame of the fight.
    void ShowCorner(RollbackSession s)
    {
        (int Ping, int Delay, int Rollback, int RollbackMax, long Stalls) figures =
            (Math.Max(0, _match!.RoundTripMs), s.InputDelay, s.Stats.RollbackPercentile(0.99), s.Stats.RollbackMax, s.Stats.Stalls);
        if (figures == _cornerShown) return;
        _cornerShown = figures;
        _corner.Text = string.Create(CultureInfo.InvariantCulture,
            $"ping {figures.Ping} ms · delay {figures.Delay} · rollback {figures.Rollback}/{figures.RollbackMax} · stalls {figures.Stalls}");
    }

    void BuildOverlay(GameHost host)
    {
        var canvas = _overlay = UiBuilder.Canvas(host.Scene, "OnlineOverlay", sortOrder: 1000).SceneObject;
        _bar = UiBuilder.Panel(canvas, "OnlineBar", BAR, new Zorbel.Platform.Rendering.Color(0.06f, 0.07f, 0.10f, 0.82f));
        _bar.CornerRadius = 14f;
        _title = UiBuilder.Label(_bar.SceneObject, "OnlineTitle", "ONLINE", new UiRect(16, 4, 848, 32), 26f, TextAnchor.MiddleLeft, UiTheme.Accent);
        _status = UiBuilder.Label(_bar.SceneObject, "OnlineStatus", "", new UiRect(16, 40, 848, 30), 21f, TextAnchor.MiddleLeft, UiTheme.Text);
        _rematch = UiBuilder.Button(_bar.SceneObject, REMATCH_BUTTON, "Rematch", new UiRect(BAR.Width / 2 - 10 - BUTTON_WIDTH, BAR.Height, BUTTON_WIDTH, 56), size: 24f);
        _leave = UiBuilder.Button(_bar.SceneObject, LEAVE_BUTTON, "Leave", new UiRect(BAR.Width / 2 + 10, BAR.Height, BUTTON_WIDTH, 56), accent: false, size: 24f);
        _rematch.SceneObject.SetActive(false);
        _leave.SceneObject.SetActive(false);
        _corner = UiBuilder.Label(canvas, "OnlineCorner", "", new UiRect(8, 720 - 24, 640, 20), 15f, TextAnchor.MiddleLeft, UiTheme.TextDim);
    }
}
