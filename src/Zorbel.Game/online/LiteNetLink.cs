using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Oru.Online;

/// <summary>
/// The connection to the other machine over LiteNetLib: one peer, inputs on the unreliable
/// delivery, everything else reliable and ordered. The host accepts one player, and only one who
/// knows the connection key; a second one, or one without the key, is refused and counted.
/// </summary>
public sealed class LiteNetLink : INetLink
{
    /// <summary>The library's own disconnect waits a little longer than the match's silence notice, which is clearer.</summary>
    const int DISCONNECT_TIMEOUT_MS = 6500;

    /// <summary>
    /// The connection key when none is chosen. Not a secret: it keeps stray connection attempts
    /// of other programs out; friends who want their own pass one with --online-key.
    /// </summary>
    public const string DEFAULT_KEY = "zorbel-online";

    /// <summary>Added to the key by a spectator, so the host tells it from a player.</summary>
    public const string WATCH_SUFFIX = "/watch";

    /// <summary>Spectators one host takes at most.</summary>
    public const int MAX_WATCHERS = 4;

    readonly List<NetPeer> _watchers = new();
    readonly List<NetPeer> _newWatchers = new();

    readonly EventBasedNetListener _listener = new();
    readonly NetManager _manager;
    readonly string _key;
    readonly bool _isHost;
    readonly string _target;
    NetPeer? _peer;
    NetReceive? _receive;

    LiteNetLink(bool isHost, string key, string target)
    {
        _isHost = isHost;
        _key = key;
        _target = target;
        _manager = new NetManager(_listener)
        {
            AutoRecycle = true,
            EnableStatistics = true,
            DisconnectTimeout = DISCONNECT_TIMEOUT_MS,
            PingInterval = 200,
            UpdateTime = 5,
            IPv6Enabled = true,
            UnconnectedMessagesEnabled = true,
            BroadcastReceiveEnabled = isHost,
        };
        _listener.ConnectionRequestEvent += OnConnectionRequest;
        _listener.PeerConnectedEvent += peer => { if (_peer == null || _peer == peer) _peer = peer; };
        _listener.PeerDisconnectedEvent += OnDisconnected;
        _listener.NetworkReceiveEvent += OnReceive;
        _listener.NetworkReceiveUnconnectedEvent += (endPoint, reader, type) => OnUnconnected(endPoint, reader.GetRemainingBytesSpan(), type == UnconnectedMessageType.Broadcast);
    }

    /// <summary>Listens on <paramref name="port"/> (every address, IPv4 and IPv6) for one player.</summary>
    public static LiteNetLink Host(int port, string key, IPAddress? bindV4 = null)
    {
        var link = new LiteNetLink(true, key, $"port {port}");
        if (!link._manager.Start(bindV4 ?? IPAddress.Any, bindV4 != null ? IPAddress.IPv6None : IPAddress.IPv6Any, port))
        {
            link.Dispose();
            throw new SocketException((int)SocketError.AddressAlreadyInUse);
        }
        return link;
    }

    /// <summary>Connects to a host.</summary>
    public static LiteNetLink Join(IPEndPoint host, string key)
    {
        var link = new LiteNetLink(false, key, host.ToString());
        if (!link._manager.Start()) throw new SocketException((int)SocketError.AddressNotAvailable);
        link._peer = link._manager.Connect(host, key);
        return link;
    }

    public int LocalPort => _manager.LocalPort;
    public bool IsConnected => _peer?.ConnectionState == ConnectionState.Connected;
    public bool IsClosed { get; private set; }
    public string? CloseReason { get; private set; }
    public int RoundTripMs => IsConnected ? _peer!.RoundTripTime : -1;
    public long BytesSent => _manager.Statistics.BytesSent;
    public long BytesReceived => _manager.Statistics.BytesReceived;
    /// <summary>Connection requests refused: a wrong key, or a second player while one is connected.</summary>
    public long RefusedConnections { get; private set; }

    /// <summary>Messages from machines not connected (LAN discovery); raised during <see cref="Poll"/>.</summary>
    public event Action<IPEndPoint, ReadOnlySpan<byte>, bool>? Unconnected;

    /// <summary>Set on a host: while no player is connected it answers the LAN question with its port and this release.</summary>
    public string? DiscoveryVersion { get; set; }

    void OnUnconnected(IPEndPoint from, ReadOnlySpan<byte> data, bool broadcast)
    {
        if (_isHost && LanDiscovery.IsQuery(data))
        {
            if (DiscoveryVersion != null && _peer == null) SendUnconnected(LanDiscovery.Reply(LocalPort, DiscoveryVersion), from);
            return;
        }
        Unconnected?.Invoke(from, data, broadcast);
    }

    /// <summary>Set on a host while a match runs: spectators giving the watch key are let in.</summary>
    public bool AllowWatchers { get; set; }

    /// <summary>Spectators connected since the last <see cref="PromoteNewWatchers"/>: they need the match from its start.</summary>
    public bool HasNewWatchers => _newWatchers.Count > 0;

    public int WatcherCount => _watchers.Count + _newWatchers.Count;

    public void SendToNewWatchers(ReadOnlySpan<byte> payload)
    {
        foreach (var w in _newWatchers) w.Send(payload, DeliveryMethod.ReliableOrdered);
    }

    public void PromoteNewWatchers()
    {
        _watchers.AddRange(_newWatchers);
        _newWatchers.Clear();
    }

    public void SendToWatchers(ReadOnlySpan<byte> payload)
    {
        foreach (var w in _watchers) w.Send(payload, DeliveryMethod.ReliableOrdered);
    }

    void OnConnectionRequest(ConnectionRequest request)
    {
        string? given = KeyOf(request);
        if (_isHost && given == _key + WATCH_SUFFIX && AllowWatchers && WatcherCount < MAX_WATCHERS)
        {
            _newWatchers.Add(request.Accept());
            return;
        }
        if (!_isHost || given != _key || _peer != null && _peer.ConnectionState != ConnectionState.Disconnected)
        {
            RefusedConnections++;
            request.Reject();
            return;
        }
        _peer = request.Accept();
    }

    // The key a connection request carries (a string, as LiteNetLib's Connect writes it); null when it holds none.
    static string? KeyOf(ConnectionRequest request)
    {
        try
        {
            return request.Data.GetString(64);
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }

    void OnDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (_watchers.Remove(peer) || _newWatchers.Remove(peer)) return;
        if (peer != _peer || IsClosed) return;
        IsClosed = true;
        CloseReason = info.Reason switch
        {
            DisconnectReason.ConnectionFailed or DisconnectReason.HostUnreachable or DisconnectReason.NetworkUnreachable => $"could not reach {_target}",
            DisconnectReason.ConnectionRejected => $"{_target} refused the connection (a match already running there, or another connection key)",
            DisconnectReason.Timeout => "the other player has not been heard from for 5 seconds",
            DisconnectReason.RemoteConnectionClose => "the other player left",
            _ => $"the connection closed ({info.Reason})",
        };
    }

    void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        if (peer != _peer || _receive == null) return;
        _receive(reader.GetRemainingBytesSpan(), method != DeliveryMethod.Unreliable);
    }

    public void Send(ReadOnlySpan<byte> payload, bool reliable)
    {
        if (!IsConnected) return;
        _peer!.Send(payload, reliable ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Unreliable);
    }

    /// <summary>Sends a datagram outside the connection (LAN discovery and its answers).</summary>
    public void SendUnconnected(ReadOnlySpan<byte> payload, IPEndPoint to) => _manager.SendUnconnectedMessage(payload, to);

    public void Poll(NetReceive receive)
    {
        // What arrived while the link was only waiting goes first, in order.
        while (_held.Count > 0)
        {
            var (payload, reliable) = _held.Dequeue();
            receive(payload, reliable);
        }
        _receive = receive;
        try { _manager.PollEvents(); }
        finally { _receive = null; }
    }

    /// <summary>
    /// Polls while no match reads the link yet (the online screen waiting for a player): discovery
    /// is answered and the connection made, and what the other side sends meanwhile (its hello) is
    /// kept for the match's first <see cref="Poll(NetReceive)"/>.
    /// </summary>
    public void PollHolding() => Poll((payload, reliable) =>
    {
        if (_held.Count < MAX_HELD) _held.Enqueue((payload.ToArray(), reliable));
    });

    const int MAX_HELD = 64;
    readonly Queue<(byte[] Payload, bool Reliable)> _held = new();

    public void Poll() => Poll(static (_, _) => { });

    public void Flush() => _manager.TriggerUpdate();

    public void Dispose()
    {
        if (_peer?.ConnectionState == ConnectionState.Connected) _manager.DisconnectPeer(_peer);
        _manager.Stop();
        if (!IsClosed)
        {
            IsClosed = true;
            CloseReason = "closed";
        }
    }
}
