using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Oru.Online;

/// <summary>What a relay does to datagrams going one way: a delay with jitter, a share lost, a share held back past later ones.</summary>
public readonly record struct RelayShape(double DelayMs = 0, double JitterMs = 0, double Loss = 0, double Reorder = 0)
{
    public override string ToString() =>
        $"{DelayMs:0} ± {JitterMs:0} ms, {Loss * 100:0.#} % lost, {Reorder * 100:0.#} % reordered";
}

/// <summary>
/// A UDP relay between one client and one target for trying the game over a bad link on one
/// machine: datagrams from the target go back to the last client heard from, everything else goes
/// to the target, each way delayed, jittered, dropped and reordered as its shape says (seeded).
/// Jittered datagrams keep their order unless picked for reordering.
/// </summary>
public sealed class UdpRelay : IDisposable
{
    const int MAX_QUEUED = 4096;

    readonly Socket _socket;
    readonly IPEndPoint _target;
    readonly RelayShape _toTarget, _toClient;
    readonly Random _random;
    readonly PriorityQueue<(byte[] Data, EndPoint To), (double Due, long Order)> _queue = new();
    readonly Stopwatch _clock = Stopwatch.StartNew();
    readonly Thread _receiver, _sender;
    readonly object _lock = new();
    EndPoint? _client;
    double _lastDueToTarget, _lastDueToClient;
    long _order;
    volatile bool _stopped;

    public UdpRelay(IPEndPoint target, RelayShape toTarget, RelayShape toClient, int seed, IPEndPoint? listen = null)
    {
        _target = target;
        _toTarget = toTarget;
        _toClient = toClient;
        _random = new Random(seed);
        listen ??= new IPEndPoint(target.AddressFamily == AddressFamily.InterNetworkV6 ? IPAddress.IPv6Loopback : IPAddress.Loopback, 0);
        _socket = new Socket(listen.AddressFamily, SocketType.Dgram, ProtocolType.Udp) { ReceiveTimeout = 100 };
        _socket.Bind(listen);
        Port = ((IPEndPoint)_socket.LocalEndPoint!).Port;
        _receiver = new Thread(Receive) { IsBackground = true, Name = "relay receive" };
        _sender = new Thread(SendDue) { IsBackground = true, Name = "relay send" };
        _receiver.Start();
        _sender.Start();
    }

    public int Port { get; }
    public long Forwarded { get; private set; }
    public long Lost { get; private set; }
    public long Reordered { get; private set; }

    void Receive()
    {
        var buffer = new byte[2048];
        EndPoint from = new IPEndPoint(_target.AddressFamily == AddressFamily.InterNetworkV6 ? IPAddress.IPv6Any : IPAddress.Any, 0);
        while (!_stopped)
        {
            int n;
            try { n = _socket.ReceiveFrom(buffer, ref from); }
            catch (SocketException) { continue; }
            catch (ObjectDisposedException) { return; }
            bool fromTarget = from.Equals(_target);
            if (!fromTarget) _client = from;
            var to = fromTarget ? _client : _target;
            if (to == null) continue;
            var shape = fromTarget ? _toClient : _toTarget;
            lock (_lock)
            {
                if (_random.NextDouble() < shape.Loss || _queue.Count >= MAX_QUEUED)
                {
                    Lost++;
                    continue;
                }
                double now = _clock.Elapsed.TotalMilliseconds;
                double due = now + shape.DelayMs + (_random.NextDouble() * 2 - 1) * shape.JitterMs;
                ref double lastDue = ref fromTarget ? ref _lastDueToClient : ref _lastDueToTarget;
                if (_random.NextDouble() < shape.Reorder)
                {
                    // Held back past the next few datagrams, without holding them up.
                    due = Math.Max(due, lastDue) + 20 + _random.NextDouble() * 20;
                    Reordered++;
                }
                else
                {
                    due = Math.Max(due, lastDue);
                    lastDue = due;
                }
                _queue.Enqueue((buffer[..n], to), (due, _order++));
                Monitor.Pulse(_lock);
            }
        }
    }

    void SendDue()
    {
        while (!_stopped)
        {
            (byte[] Data, EndPoint To) next;
            lock (_lock)
            {
                if (!_queue.TryPeek(out _, out var at))
                {
                    Monitor.Wait(_lock, 50);
                    continue;
                }
                double wait = at.Due - _clock.Elapsed.TotalMilliseconds;
                if (wait > 0)
                {
                    Monitor.Wait(_lock, TimeSpan.FromMilliseconds(Math.Min(wait, 50)));
                    continue;
                }
                next = _queue.Dequeue();
                Forwarded++;
            }
            try { _socket.SendTo(next.Data, next.To); }
            catch (SocketException) { }
            catch (ObjectDisposedException) { return; }
        }
    }

    /// <summary>Sends a datagram to the target at once, from the relay's address: to the target it comes from the client (a fuzz).</summary>
    public void InjectToTarget(ReadOnlySpan<byte> datagram)
    {
        try { _socket.SendTo(datagram, SocketFlags.None, _target); }
        catch (SocketException) { }
    }

    public void Dispose()
    {
        _stopped = true;
        lock (_lock) Monitor.PulseAll(_lock);
        _receiver.Join(1000);
        _sender.Join(1000);
        _socket.Dispose();
    }
}
