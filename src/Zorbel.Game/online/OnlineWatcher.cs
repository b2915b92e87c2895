using System.Buffers.Binary;

namespace Oru.Online;

/// <summary>
/// A spectator of an online fight: it connects to the host with the watch key, gets the match
/// settings and then the confirmed sticks of both players in batches, and plays them a second
/// behind with no rollback (every frame it plays is final). The host's confirmed hashes come along,
/// so a spectator that goes out of step says so.
/// </summary>
public sealed class OnlineWatcher : IDisposable
{
    /// <summary>Frames kept in hand before playing: a second, so a late batch does not stop the picture.</summary>
    public const int BEHIND = 60;

    readonly INetLink _link;
    readonly OnlineIdentity _identity;
    readonly IOnlineGameFactory _factory;
    readonly NetReceive _receive;
    readonly List<(NetInput Left, NetInput Right)> _frames = new(60 * 60 * 5);
    readonly Dictionary<int, ulong> _hashes = new();
    double _sinceHeard;
    bool _over;

    public OnlineWatcher(INetLink link, OnlineIdentity identity, IOnlineGameFactory factory)
    {
        _link = link;
        _identity = identity;
        _factory = factory;
        _receive = OnReceive;
    }

    public MatchState State { get; private set; } = MatchState.Connecting;
    public string? Notice { get; private set; }
    public IRollbackGame? Game { get; private set; }
    public DropCounts Dropped { get; } = new();
    /// <summary>Frames played so far.</summary>
    public int Played { get; private set; }
    public int HashesMatched { get; private set; }
    /// <summary>The host said the match is over and every frame it sent has been played.</summary>
    public bool Finished => _over && Played >= _frames.Count;

    public void Tick(double seconds)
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
        if (_link.IsClosed && !_over)
        {
            End(_link.CloseReason ?? "the connection closed");
            return;
        }
        if (!_over && State != MatchState.Connecting && _sinceHeard >= OnlineOptions.DEFAULT_SILENCE_SECONDS)
        {
            End($"the host has not been heard from for {OnlineOptions.DEFAULT_SILENCE_SECONDS:0} seconds");
            return;
        }
        if (Game == null) return;
        // A second behind; twice as fast while further behind than that, to the end once the host is done.
        int steps = _frames.Count - Played > 2 * BEHIND ? 2 : _frames.Count - Played > BEHIND || _over ? 1 : 0;
        for (int i = 0; i < steps && Played < _frames.Count; i++)
        {
            if (_hashes.Remove(Played, out ulong expected))
            {
                if (Game.StateHash() != expected)
                {
                    End($"the picture went out of step with the host at second {Played / RollbackSession.HASH_INTERVAL}");
                    return;
                }
                HashesMatched++;
            }
            var (left, right) = _frames[Played++];
            Game.AdvanceFrame(left, right);
        }
    }

    void OnReceive(ReadOnlySpan<byte> payload, bool reliable)
    {
        if (payload.Length == 0 || payload.Length > OnlineWire.MAX_PAYLOAD || !reliable) { Dropped.Malformed++; return; }
        _sinceHeard = 0;
        switch ((WireKind)payload[0])
        {
            case WireKind.Hello:
                if (!OnlineWire.TryReadHello(payload, out byte protocol, out var version, out var content)) { Dropped.Malformed++; return; }
                if (version != _identity.GameVersion || protocol != OnlineWire.PROTOCOL) End($"the host runs game version {version}; this is version {_identity.GameVersion}");
                else if (content != _identity.ContentHash) End($"the host has other content files (content {content}; this game has {_identity.ContentHash})");
                else State = MatchState.Confirming;
                break;
            case WireKind.Settings:
                if (!OnlineWire.TryReadSettings(payload, out _, out _, out var match)) { Dropped.Malformed++; return; }
                if (State != MatchState.Confirming || Game != null) { Dropped.Unexpected++; return; }
                Game = _factory.Create(match, out var reason);
                if (Game == null) End($"the match settings cannot be played: {reason}");
                else State = MatchState.Running;
                break;
            case WireKind.Watch:
                if (!OnlineWire.TryReadWatch(payload, out int start, out var sticks)) { Dropped.Malformed++; return; }
                if (Game == null || start != _frames.Count) { Dropped.OutOfWindow++; return; }
                for (int i = 0; i < sticks.Length / 6; i++)
                {
                    if (!NetInput.TryRead(sticks[(i * 6)..], out var left) || !NetInput.TryRead(sticks[(i * 6 + 3)..], out var right)) { Dropped.Malformed++; return; }
                    _frames.Add((left, right));
                }
                break;
            case WireKind.Hash:
                if (!OnlineWire.TryReadHash(payload, WireKind.Hash, out int frame, out ulong hash) || frame % RollbackSession.HASH_INTERVAL != 0) { Dropped.Malformed++; return; }
                if (frame >= Played && _hashes.Count < 1000) _hashes[frame] = hash;
                break;
            case WireKind.Bye:
                _over = true;
                break;
            default:
                Dropped.Malformed++;
                break;
        }
    }

    void End(string notice)
    {
        if (State == MatchState.Ended) return;
        State = MatchState.Ended;
        Notice = notice;
    }

    public void Dispose() => _link.Dispose();
}
