namespace Oru.Online;

/// <summary>Hands one received datagram's payload to the match; the span lives only for the call.</summary>
public delegate void NetReceive(ReadOnlySpan<byte> payload, bool reliable);

/// <summary>
/// The connection to the other machine as the match sees it: unreliable datagrams for inputs,
/// reliable ordered messages for everything else.
/// </summary>
public interface INetLink : IDisposable
{
    /// <summary>The other side is connected (the handshake can begin).</summary>
    bool IsConnected { get; }

    /// <summary>The connection ended or could not be made; <see cref="CloseReason"/> says why.</summary>
    bool IsClosed { get; }

    string? CloseReason { get; }

    /// <summary>The measured round trip in milliseconds, or −1 before one was measured.</summary>
    int RoundTripMs { get; }

    long BytesSent { get; }
    long BytesReceived { get; }

    void Send(ReadOnlySpan<byte> payload, bool reliable);

    /// <summary>Delivers everything received since the last call, in arrival order.</summary>
    void Poll(NetReceive receive);

    /// <summary>Puts what was sent on the wire now rather than at the next network tick.</summary>
    void Flush();
}
