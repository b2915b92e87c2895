using System.Buffers.Binary;
using System.Net;
using System.Text;
using LiteNetLib;

namespace Oru.Online;

/// <summary>
/// Finding hosts on the local network: a joining player's screen broadcasts a short question to the
/// online port, and a host still waiting for a player answers with its port and release. Both are
/// datagrams outside any connection; anything else that arrives that way is ignored.
/// </summary>
public static class LanDiscovery
{
    static readonly byte[] Question = Encoding.ASCII.GetBytes("ZORBEL?");
    static readonly byte[] Answer = Encoding.ASCII.GetBytes("ZORBEL!");

    public static byte[] Query() => [.. Question, OnlineWire.PROTOCOL];

    public static bool IsQuery(ReadOnlySpan<byte> b) =>
        b.Length == Question.Length + 1 && b.StartsWith(Question) && b[^1] == OnlineWire.PROTOCOL;

    public static byte[] Reply(int port, string version)
    {
        var v = Encoding.ASCII.GetBytes(version.Length > OnlineWire.MAX_TEXT ? version[..OnlineWire.MAX_TEXT] : version);
        var b = new byte[Answer.Length + 1 + 2 + 1 + v.Length];
        Answer.CopyTo(b, 0);
        b[Answer.Length] = OnlineWire.PROTOCOL;
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(Answer.Length + 1), (ushort)port);
        b[Answer.Length + 3] = (byte)v.Length;
        v.CopyTo(b, Answer.Length + 4);
        return b;
    }

    /// <summary>A host's answer: its port and release; false for anything that is not one.</summary>
    public static bool TryReadReply(ReadOnlySpan<byte> b, out int port, out string version)
    {
        port = 0;
        version = "";
        int head = Answer.Length + 4;
        if (b.Length < head || !b.StartsWith(Answer) || b[Answer.Length] != OnlineWire.PROTOCOL || b.Length != head + b[head - 1]) return false;
        port = BinaryPrimitives.ReadUInt16LittleEndian(b[(Answer.Length + 1)..]);
        foreach (byte c in b[head..]) if (c is < 0x20 or > 0x7e) return false;
        version = Encoding.ASCII.GetString(b[head..]);
        return port > 0;
    }
}

/// <summary>Asks the local network for hosts on a port and gathers the answers (polled once a frame).</summary>
public sealed class LanFinder : IDisposable
{
    /// <summary>Hosts kept at most: a list on one screen.</summary>
    public const int MAX_FOUND = 4;

    readonly EventBasedNetListener _listener = new();
    readonly NetManager _manager;
    readonly List<(IPEndPoint Host, string Version)> _found = new();

    public LanFinder()
    {
        _manager = new NetManager(_listener) { UnconnectedMessagesEnabled = true, AutoRecycle = true };
        _listener.NetworkReceiveUnconnectedEvent += (from, reader, _) =>
        {
            if (!LanDiscovery.TryReadReply(reader.GetRemainingBytesSpan(), out int port, out var version)) return;
            // A link-local IPv6 answer repeats one heard over IPv4, in a form hard to type.
            if (from.Address.IsIPv6LinkLocal) return;
            var address = from.Address.IsIPv4MappedToIPv6 ? from.Address.MapToIPv4() : from.Address;
            var host = new IPEndPoint(address, port);
            if (_found.Count < MAX_FOUND && !_found.Any(f => f.Host.Equals(host))) _found.Add((host, version));
        };
        _manager.Start();
    }

    public IReadOnlyList<(IPEndPoint Host, string Version)> Found => _found;

    /// <summary>Broadcasts the question to <paramref name="port"/> on the local network.</summary>
    public void Ask(int port)
    {
        _found.Clear();
        _manager.SendBroadcast(LanDiscovery.Query(), port);
        _manager.TriggerUpdate();
    }

    /// <summary>Asks one address directly (a host on this machine, or a network that drops broadcasts).</summary>
    public void Ask(IPEndPoint host)
    {
        _manager.SendUnconnectedMessage(LanDiscovery.Query(), host);
        _manager.TriggerUpdate();
    }

    public void Poll() => _manager.PollEvents();

    public void Dispose() => _manager.Stop();
}
