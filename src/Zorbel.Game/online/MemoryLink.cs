namespace Oru.Online;

/// <summary>
/// Two ends of an in-memory connection on a clock of its own, with delay, jitter and loss on the
/// unreliable datagrams (reliable ones are late but never lost or reordered). Seeded, so a test
/// plays the same every time.
/// </summary>
public sealed class MemoryLinkPair
{
    readonly Random _random;
    double _now;

    public MemoryLinkPair(int seed, double delayMs = 0, double jitterMs = 0, double loss = 0)
    {
        _random = new Random(seed);
        DelayMs = delayMs;
        JitterMs = jitterMs;
        Loss = loss;
        A = new End(this);
        B = new End(this);
        A.Other = B;
        B.Other = A;
    }

    public double DelayMs { get; set; }
    public double JitterMs { get; set; }
    public double Loss { get; set; }
    /// <summary>While set, nothing gets through either way (a peer gone silent).</summary>
    public bool Cut { get; set; }
    public End A { get; }
    public End B { get; }
    public double NowMs => _now;

    public void AdvanceMs(double ms) => _now += ms;

    public sealed class End : INetLink
    {
        readonly MemoryLinkPair _pair;
        readonly List<(double At, long Order, byte[] Data, bool Reliable)> _inbox = new();
        long _order;
        double _lastReliableAt;

        internal End(MemoryLinkPair pair) => _pair = pair;

        internal End Other { get; set; } = null!;

        public bool IsConnected => !IsClosed;
        public bool IsClosed { get; private set; }
        public string? CloseReason { get; private set; }
        public int RoundTripMs => (int)(2 * _pair.DelayMs);
        public long BytesSent { get; private set; }
        public long BytesReceived { get; private set; }

        /// <summary>Drops a raw datagram straight into this end's inbox, as a hostile sender would.</summary>
        public void Inject(byte[] data, bool reliable) => _inbox.Add((_pair._now, _order++, data, reliable));

        public void Send(ReadOnlySpan<byte> payload, bool reliable)
        {
            if (IsClosed) return;
            BytesSent += payload.Length;
            if (_pair.Cut) return;
            double at = _pair._now + _pair.DelayMs;
            if (reliable)
            {
                // Kept in order: a reliable message never overtakes the one before it.
                at = Math.Max(at, Other._lastReliableAt);
                Other._lastReliableAt = at;
            }
            else
            {
                if (_pair._random.NextDouble() < _pair.Loss) return;
                at += (_pair._random.NextDouble() * 2 - 1) * _pair.JitterMs;
            }
            Other._inbox.Add((at, Other._order++, payload.ToArray(), reliable));
        }

        public void Poll(NetReceive receive)
        {
            if (_inbox.Count == 0) return;
            _inbox.Sort((x, y) => x.At != y.At ? x.At.CompareTo(y.At) : x.Order.CompareTo(y.Order));
            int n = 0;
            while (n < _inbox.Count && _inbox[n].At <= _pair._now) n++;
            var due = _inbox.GetRange(0, n);
            _inbox.RemoveRange(0, n);
            foreach (var (_, _, data, reliable) in due)
            {
                BytesReceived += data.Length;
                receive(data, reliable);
            }
        }

        public void Flush() { }

        public void Close(string reason)
        {
            IsClosed = true;
            CloseReason = reason;
        }

        public void Dispose()
        {
            if (!IsClosed) Close("closed");
            if (!Other.IsClosed) Other.Close("the other player left");
        }
    }
}
