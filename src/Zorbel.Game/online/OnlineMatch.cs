using System.Diagnostics;

namespace Oru.Online;

public enum OnlineRole { Host, Join }

/// <summary>Where a match is; <see cref="Result"/>: a round's fight is over and the link stays up for a rematch.</summary>
public enum MatchState { Connecting, Handshake, Confirming, Running, Result, Ended }

/// <summary>Why datagrams from the other side were thrown away, counted.</summary>
public sealed class DropCounts
{
    public long Oversized;
    public long Malformed;
    public long Old;
    public long OutOfWindow;
    public long TooFarAhead;
    public long Conflicting;
    public long Unexpected;

    public long Total => Oversized + Malformed + Old + OutOfWindow + TooFarAhead + Conflicting + Unexpected;

    public override string ToString() =>
        $"oversized {Oversized}, malformed {Malformed}, old {Old}, out of window {OutOfWindow}, too far ahead {TooFarAhead}, conflicting {Conflicting}, unexpected {Unexpected}";
}

/// <summary>The two sides must run the same release on the same content files.</summary>
public readonly record struct OnlineIdentity(string GameVersion, string ContentHash)
{
    /// <summary>This game's: the release and content files its replays are stamped with.</summary>
    public static OnlineIdentity ThisGame => new(Replays.ReplayIdentity.GameVersion, Replays.ReplayIdentity.ContentHash);
}

/// <summary>How the game builds the fight both machines play.</summary>
public interface IOnlineGameFactory
{
    /// <summary>The host's match settings (seed, arena, levels ...), sent to the joining side as bytes; the joining player's hero is at its level (1 to 255 as it said, to be checked).</summary>
    byte[] HostSettings(int joiningLevel);

    /// <summary>Builds the fight from settings; null (and the reason) when they are not settings this game can play.</summary>
    IRollbackGame? Create(ReadOnlySpan<byte> settings, out string? reason);

    /// <summary>The host's settings for a rematch: the same match with another seed.</summary>
    byte[] NextRoundSettings(int joiningLevel, int seed);
}

/// <summary>Choices for a match; the defaults are the game's.</summary>
public sealed record OnlineOptions
{
    /// <summary>Frames of input delay, or 0 to pick 1–4 from the measured round trip.</summary>
    public int InputDelay { get; init; }
    public int Window { get; init; } = 8;
    /// <summary>How long the other side may stay silent, unless a match says otherwise.</summary>
    public const double DEFAULT_SILENCE_SECONDS = 5;
    /// <summary>Silence from the other side this long ends the match.</summary>
    public double SilenceSeconds { get; init; } = DEFAULT_SILENCE_SECONDS;
    /// <summary>This player's hero level, told to the other side (the host plays the joining hero at it).</summary>
    public int LocalLevel { get; init; } = 1;

    /// <summary>How long the host measures the round trip before choosing the delay.</summary>
    public double MeasureSeconds { get; init; } = 0.5;

    /// <summary>The input delay for a round trip: about one frame more per 60 ms, 2 when nothing was measured.</summary>
    public static int DelayFor(int roundTripMs) => roundTripMs < 0 ? 2 : Math.Clamp(1 + roundTripMs / 60, 1, 4);
}

/// <summary>
/// One online match from connection to end: the handshake (release and content must match, the
/// host's settings, both sides' first frame hash), then the rollback session fed by the network,
/// once per 1/60 s tick. Datagrams that are malformed, too long, stale, out of the window or not
/// expected at this point are dropped and counted; nothing the other side sends can throw.
/// </summary>
public sealed class OnlineMatch : IDisposable
{
    readonly INetLink _link;
    readonly OnlineIdentity _identity;
    readonly IOnlineGameFactory _factory;
    readonly OnlineOptions _options;
    readonly NetInput[] _inputs = new NetInput[OnlineWire.MAX_INPUTS];
    readonly byte[] _packet = new byte[OnlineWire.MAX_PAYLOAD];
    readonly NetReceive _receive;
    readonly Stopwatch _work = new();
    double _sinceHeard;
    double _sinceConnected;
    bool _helloSent, _helloOk, _settingsSent, _readySent;
    ulong? _peerFirstHash;
    int _peerAck = -1;
    int _peerFrame;
    double? _goAt;
    int _peerLevel = 1;
    byte _round;
    int _watchSent;

    public OnlineMatch(INetLink link, OnlineRole role, OnlineIdentity identity, IOnlineGameFactory factory, OnlineOptions? options = null)
    {
        _link = link;
        Role = role;
        _identity = identity;
        _factory = factory;
        _options = options ?? new OnlineOptions();
        _receive = OnReceive;
    }

    public OnlineRole Role { get; }
    public MatchState State { get; private set; } = MatchState.Connecting;
    /// <summary>The line to show the player when the match ended (or could not begin).</summary>
    public string? Notice { get; private set; }
    public RollbackSession? Session { get; private set; }
    public IRollbackGame? Game { get; private set; }
    /// <summary>The fight's match settings as both sides play them (once the host sent them).</summary>
    public byte[]? Settings { get; private set; }
    public DropCounts Dropped { get; } = new();
    public int RoundTripMs => _link.RoundTripMs;
    public INetLink Link => _link;
    /// <summary>Which fight on this connection is played: 0 for the first, one more for each rematch.</summary>
    public int Round => _round;
    /// <summary>This side asked for a rematch after the round's result.</summary>
    public bool WantsRematch { get; private set; }
    /// <summary>The other side asked for a rematch of this round.</summary>
    public bool PeerWantsRematch { get; private set; }

    /// <summary>The side this machine steers: 0 left (the host), 1 right.</summary>
    public int LocalSide => Role == OnlineRole.Host ? 0 : 1;

    /// <summary>The fight so far, both players' confirmed sticks and hashes, once it began: to be kept as its replay.</summary>
    public OnlineRecord? Record { get; private set; }

    /// <summary>Confirmed frames' hashes of the fight in order, as this side computed them.</summary>
    public IReadOnlyList<(int Frame, ulong Hash)> ConfirmedHashes => Record?.Hashes ?? [];

    /// <summary>One tick: reads the network, plays the frame with this side's stick, sends.</summary>
    public void Tick(NetInput local, double seconds)
    {
        if (State == MatchState.Ended) return;
        _sinceHeard += seconds;
        if (State == MatchState.Connecting && _link.IsConnected)
        {
            State = MatchState.Handshake;
            _sinceHeard = 0;
        }
        _link.Poll(_receive);
        if (State == MatchState.Ended) return;
        if (_link.IsClosed)
        {
            End(_link.CloseReason ?? "the connection closed");
            return;
        }
        if (State == MatchState.Connecting) return;
        if (_sinceHeard >= _options.SilenceSeconds)
        {
            End($"the other player has not been heard from for {_options.SilenceSeconds:0} seconds");
            return;
        }
        _sinceConnected += seconds;
        if (!_helloSent)
        {
            _link.Send(OnlineWire.Hello(_identity.GameVersion, _identity.ContentHash, _options.LocalLevel), true);
            _helloSent = true;
        }
        if (Role == OnlineRole.Host && _helloOk && !_settingsSent && (_options.InputDelay > 0 || _sinceConnected >= _options.MeasureSeconds))
            SendSettings();
        if (State == MatchState.Confirming && _goAt is double go && _sinceConnected >= go) State = MatchState.Running;
        if (State == MatchState.Running) RunFrame(local);
        // The fight stands still at its result; the sticks the other side may still miss keep going
        // (it reads the result at the same confirmed frame) and keep the link from falling silent.
        else if (State == MatchState.Result) SendInputs(Session!);
        _link.Flush();
    }

    void SendSettings()
    {
        int delay = _options.InputDelay > 0 ? _options.InputDelay : OnlineOptions.DelayFor(_link.RoundTripMs);
        var settings = _factory.HostSettings(_peerLevel);
        if (!StartGame(settings, delay, _options.Window)) return;
        _link.Send(OnlineWire.Settings(delay, _options.Window, settings), true);
        _settingsSent = true;
        State = MatchState.Confirming;
        TryGo();
    }

    bool StartGame(ReadOnlySpan<byte> settings, int delay, int window)
    {
        var game = _factory.Create(settings, out var reason);
        if (game == null)
        {
            End($"the match settings cannot be played: {reason}");
            return false;
        }
        Game = game;
        Settings = settings.ToArray();
        Session = new RollbackSession(game, LocalSide, delay, window);
        Session.HashConfirmed += OnHashConfirmed;
        Record = new OnlineRecord(_identity, Settings, LocalSide) { Endless = game is PvpOnlineGame { Endless: true } };
        return true;
    }

    void OnHashConfirmed(int frame, ulong hash)
    {
        Record?.Hashes.Add((frame, hash));
        if (_link is LiteNetLink host) host.SendToWatchers(OnlineWire.Hash(frame, hash, _round));
        _link.Send(OnlineWire.Hash(frame, hash, _round), true);
    }

    /// <summary>The host starts once the joining side's first frame matched its own; the joining side on the host's word.</summary>
    void TryGo()
    {
        if (Role != OnlineRole.Host || Session == null || _peerFirstHash == null || State != MatchState.Confirming || _goAt != null) return;
        if (_peerFirstHash != Session.FirstFrameHash)
        {
            _link.Send(OnlineWire.Simple(WireKind.Bye, (byte)ByeReason.FirstFrameDiffers), true);
            End("the first frame differs between the two machines");
            return;
        }
        _link.Send(OnlineWire.Simple(WireKind.Go), true);
        // The joining side starts when the word arrives, half a round trip from now: so does the host.
        _goAt = _sinceConnected + Math.Max(0, _link.RoundTripMs) / 2000.0;
    }

    void RunFrame(NetInput local)
    {
        var session = Session!;
        _work.Restart();
        var result = session.Step(local);
        _work.Stop();
        session.Stats.AddWork(_work.Elapsed.TotalMilliseconds);
        Record?.Take(session);
        if (result == StepResult.Desynced)
        {
            End($"the two machines went out of step at second {session.DesyncFrame / 60}");
            return;
        }
        SendInputs(session);
        if (Role == OnlineRole.Host && _link is LiteNetLink host) Stream(host);
    }

    // The host passes the confirmed sticks on to spectators, four frames at a time; one that just
    // came gets the match from its start first.
    void Stream(LiteNetLink host)
    {
        var record = Record!;
        host.AllowWatchers = true;
        if (host.HasNewWatchers)
        {
            host.SendToNewWatchers(OnlineWire.Hello(_identity.GameVersion, _identity.ContentHash));
            host.SendToNewWatchers(OnlineWire.Settings(Session!.InputDelay, Session.Window, Settings));
            for (int start = 0; start < _watchSent; start += OnlineWire.MAX_INPUTS)
                host.SendToNewWatchers(_packet.AsSpan(0, OnlineWire.WriteWatch(_packet, start, record, Math.Min(OnlineWire.MAX_INPUTS, _watchSent - start))));
            foreach (var (frame, hash) in ConfirmedHashes) host.SendToNewWatchers(OnlineWire.Hash(frame, hash, _round));
            host.PromoteNewWatchers();
        }
        if (host.WatcherCount == 0)
        {
            _watchSent = record.Frames;
            return;
        }
        while (record.Frames - _watchSent >= 4)
        {
            int count = Math.Min(OnlineWire.MAX_INPUTS, record.Frames - _watchSent);
            host.SendToWatchers(_packet.AsSpan(0, OnlineWire.WriteWatch(_packet, _watchSent, record, count)));
            _watchSent += count;
        }
    }

    void SendInputs(RollbackSession session)
    {
        int start = Math.Max(_peerAck + 1, session.LocalLast - OnlineWire.MAX_INPUTS + 1);
        start = Math.Max(start, session.InputDelay);
        int count = Math.Clamp(session.LocalLast - start + 1, 0, OnlineWire.MAX_INPUTS);
        for (int i = 0; i < count; i++) _inputs[i] = session.InputAt(start + i, LocalSide);
        int n = OnlineWire.WriteInputs(_packet, start, _inputs.AsSpan(0, count), session.RemoteLast, session.Frame, session.Advantage, _round);
        _link.Send(_packet.AsSpan(0, n), false);
    }

    void OnReceive(ReadOnlySpan<byte> payload, bool reliable)
    {
        if (State == MatchState.Ended) return;
        if (payload.Length > OnlineWire.MAX_PAYLOAD) { Dropped.Oversized++; return; }
        if (payload.Length == 0) { Dropped.Malformed++; return; }
        var kind = (WireKind)payload[0];
        // Inputs only travel unreliable and everything else only reliable: a datagram on the wrong channel is not ours.
        if ((kind == WireKind.Inputs) == reliable) { Dropped.Malformed++; return; }
        switch (kind)
        {
            case WireKind.Inputs: OnInputs(payload); break;
            case WireKind.Hello: OnHello(payload); break;
            case WireKind.Settings: OnSettings(payload); break;
            case WireKind.Ready: OnReady(payload); break;
            case WireKind.Go: OnGo(payload); break;
            case WireKind.Hash: OnHash(payload); break;
            case WireKind.Bye: OnBye(payload); break;
            case WireKind.Hold: OnHold(payload); break;
            case WireKind.Rematch: OnRematch(payload); break;
            case WireKind.NextRound: OnNextRound(payload); break;
            default: Dropped.Malformed++; return;
        }
    }

    void Heard() => _sinceHeard = 0;

    void OnInputs(ReadOnlySpan<byte> payload)
    {
        if (!OnlineWire.TryReadInputs(payload, _inputs, out int start, out int count, out int ack, out int senderFrame, out double lead, out byte round)) { Dropped.Malformed++; return; }
        var session = Session;
        if (session == null || State is not (MatchState.Running or MatchState.Confirming or MatchState.Result)) { Dropped.Unexpected++; return; }
        // A late datagram of the fight before this one: its frames are not this fight's.
        if (round != _round) { Dropped.Old++; return; }
        // The other side cannot hold inputs of ours we never made, nor be far past what we know of it.
        if (ack > session.LocalLast || senderFrame > session.Frame + session.MaxAhead) { Dropped.TooFarAhead++; return; }
        Heard();
        if (ack > _peerAck) _peerAck = ack;
        if (senderFrame >= _peerFrame)
        {
            _peerFrame = senderFrame;
            double oneWay = _link.RoundTripMs > 0 ? _link.RoundTripMs / 2.0 / (1000.0 / 60) : 0;
            session.NoteRemoteFrame(senderFrame, oneWay, lead);
        }
        if (count == 0) return;
        switch (session.ReceiveRemote(start, _inputs.AsSpan(0, count)))
        {
            case InputReceipt.Old: Dropped.Old++; break;
            case InputReceipt.Gap: Dropped.OutOfWindow++; break;
            case InputReceipt.TooFarAhead: Dropped.TooFarAhead++; break;
            case InputReceipt.Conflict: Dropped.Conflicting++; break;
        }
    }

    void OnHello(ReadOnlySpan<byte> payload)
    {
        if (!OnlineWire.TryReadHello(payload, out byte protocol, out var version, out var content, out _peerLevel)) { Dropped.Malformed++; return; }
        if (State != MatchState.Handshake || _helloOk) { Dropped.Unexpected++; return; }
        Heard();
        string other = Role == OnlineRole.Host ? "the joining player" : "the host";
        if (version != _identity.GameVersion || protocol != OnlineWire.PROTOCOL)
            End($"{other} runs game version {version}; this is version {_identity.GameVersion}");
        else if (content != _identity.ContentHash)
            End($"{other} has other content files (content {content}; this game has {_identity.ContentHash})");
        else
            _helloOk = true;
    }

    void OnSettings(ReadOnlySpan<byte> payload)
    {
        if (!OnlineWire.TryReadSettings(payload, out int delay, out int window, out var match)) { Dropped.Malformed++; return; }
        if (Role != OnlineRole.Join || !_helloOk || Session != null) { Dropped.Unexpected++; return; }
        Heard();
        if (!StartGame(match, delay, window)) return;
        State = MatchState.Confirming;
        _link.Send(OnlineWire.Ready(Session!.FirstFrameHash), true);
        _readySent = true;
    }

    void OnReady(ReadOnlySpan<byte> payload)
    {
        if (!OnlineWire.TryReadHash(payload, WireKind.Ready, out _, out ulong hash)) { Dropped.Malformed++; return; }
        if (Role != OnlineRole.Host || _peerFirstHash != null || !_settingsSent) { Dropped.Unexpected++; return; }
        Heard();
        _peerFirstHash = hash;
        TryGo();
    }

    void OnGo(ReadOnlySpan<byte> payload)
    {
        if (payload.Length != 2) { Dropped.Malformed++; return; }
        if (Role != OnlineRole.Join || !_readySent || State != MatchState.Confirming) { Dropped.Unexpected++; return; }
        Heard();
        State = MatchState.Running;
    }

    void OnHash(ReadOnlySpan<byte> payload)
    {
        if (!OnlineWire.TryReadHash(payload, WireKind.Hash, out int frame, out ulong hash, out byte round)) { Dropped.Malformed++; return; }
        if (Session == null || State is not (MatchState.Running or MatchState.Result)) { Dropped.Unexpected++; return; }
        if (round != _round) { Dropped.Old++; return; }
        Heard();
        if (!Session.ReceivePeerHash(frame, hash)) Dropped.OutOfWindow++;
        else if (Session.DesyncFrame >= 0) End($"the two machines went out of step at second {Session.DesyncFrame / 60}");
    }

    /// <summary>Which side paused the fight (0 left, 1 right), or −1 while it runs.</summary>
    public int PausedBy { get; private set; } = -1;

    /// <summary>Pauses the fight for both sides at the first frame this side has not yet sent its stick for.</summary>
    public void Pause()
    {
        if (State != MatchState.Running || Session is not { } s || s.IsPaused) return;
        int frame = s.LocalLast + 1;
        if (!s.PauseAt(frame)) return;
        PausedBy = LocalSide;
        _link.Send(OnlineWire.Hold(s.PauseFrame, LocalSide, _round), true);
    }

    /// <summary>Lets the fight run on, for both sides.</summary>
    public void Resume()
    {
        if (State != MatchState.Running || Session is not { IsPaused: true } s) return;
        s.Resume();
        PausedBy = -1;
        _link.Send(OnlineWire.Hold(0, LocalSide, _round), true);
    }

    void OnHold(ReadOnlySpan<byte> payload)
    {
        if (!OnlineWire.TryReadHold(payload, out int frame, out int side, out byte round)) { Dropped.Malformed++; return; }
        if (round != _round && State is MatchState.Running or MatchState.Result) { Dropped.Old++; return; }
        if (Session is not { } s || State != MatchState.Running || side == LocalSide) { Dropped.Unexpected++; return; }
        Heard();
        if (frame == 0)
        {
            s.Resume();
            PausedBy = -1;
        }
        else if (s.PauseAt(frame)) PausedBy = s.PauseFrame == frame ? side : PausedBy;
        else Dropped.OutOfWindow++;
    }

    /// <summary>The round's result was read (at a confirmed frame): the fight stops here, the link stays up for a rematch.</summary>
    public void FightOver()
    {
        if (State != MatchState.Running) return;
        State = MatchState.Result;
        PausedBy = -1;
    }

    /// <summary>Asks for another fight on this connection; it starts once the other side asks too.</summary>
    public void AskRematch()
    {
        if (State != MatchState.Result || WantsRematch) return;
        WantsRematch = true;
        _link.Send(OnlineWire.Rematch(_round, true), true);
        TryNextRound();
    }

    void OnRematch(ReadOnlySpan<byte> payload)
    {
        if (!OnlineWire.TryReadRematch(payload, out byte round, out bool wanted)) { Dropped.Malformed++; return; }
        if (State is not (MatchState.Running or MatchState.Result)) { Dropped.Unexpected++; return; }
        if (round != _round) { Dropped.Old++; return; }
        Heard();
        PeerWantsRematch = wanted;
        TryNextRound();
    }

    /// <summary>Both asked: the host picks a fresh seed for the same match settings and starts the next round.</summary>
    void TryNextRound()
    {
        if (Role != OnlineRole.Host || State != MatchState.Result || !WantsRematch || !PeerWantsRematch) return;
        var last = Session!;
        var settings = _factory.NextRoundSettings(_peerLevel, Random.Shared.Next(1, int.MaxValue));
        StopWatchers(ByeReason.Finished);
        NewRound((byte)(_round + 1));
        if (!StartGame(settings, last.InputDelay, last.Window)) return;
        _link.Send(OnlineWire.NextRound(_round, settings), true);
        State = MatchState.Confirming;
        TryGo();
    }

    void OnNextRound(ReadOnlySpan<byte> payload)
    {
        if (!OnlineWire.TryReadNextRound(payload, out byte round, out var match)) { Dropped.Malformed++; return; }
        if (Role != OnlineRole.Join || State != MatchState.Result || !WantsRematch || !PeerWantsRematch || round != (byte)(_round + 1)) { Dropped.Unexpected++; return; }
        Heard();
        var last = Session!;
        NewRound(round);
        if (!StartGame(match, last.InputDelay, last.Window)) return;
        State = MatchState.Confirming;
        _link.Send(OnlineWire.Ready(Session!.FirstFrameHash), true);
        _readySent = true;
    }

    void NewRound(byte round)
    {
        _round = round;
        WantsRematch = PeerWantsRematch = false;
        _peerFirstHash = null;
        _goAt = null;
        _peerAck = -1;
        _peerFrame = 0;
        _watchSent = 0;
        PausedBy = -1;
    }

    // Spectators watch one fight: they get its last frames and the word that it is over, before
    // the next begins or when the host leaves.
    void StopWatchers(ByeReason reason)
    {
        if (Role != OnlineRole.Host || _link is not LiteNetLink host || Record == null) return;
        while (_watchSent < Record.Frames && host.WatcherCount > 0)
        {
            int count = Math.Min(OnlineWire.MAX_INPUTS, Record.Frames - _watchSent);
            host.SendToWatchers(_packet.AsSpan(0, OnlineWire.WriteWatch(_packet, _watchSent, Record, count)));
            _watchSent += count;
        }
        host.SendToWatchers(OnlineWire.Simple(WireKind.Bye, (byte)reason));
    }

    void OnBye(ReadOnlySpan<byte> payload)
    {
        if (payload.Length != 2) { Dropped.Malformed++; return; }
        Heard();
        End((ByeReason)payload[1] switch
        {
            ByeReason.FirstFrameDiffers => "the first frame differs between the two machines",
            ByeReason.Finished => "the other player ended the match",
            _ => "the other player left",
        });
    }

    /// <summary>Leaves the match, telling the other side why.</summary>
    public void Leave(ByeReason reason = ByeReason.Left)
    {
        StopWatchers(reason);
        if (State == MatchState.Ended) return;
        _link.Send(OnlineWire.Simple(WireKind.Bye, (byte)reason), true);
        _link.Flush();
        End(reason == ByeReason.Finished ? "the match is over" : "you left the match");
    }

    void End(string notice)
    {
        if (State == MatchState.Ended) return;
        State = MatchState.Ended;
        Notice = notice;
    }

    public void Dispose() => _link.Dispose();
}

public enum ByeReason : byte { Left = 0, FirstFrameDiffers = 1, Finished = 2 }
