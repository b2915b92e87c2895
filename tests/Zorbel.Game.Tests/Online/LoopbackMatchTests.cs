/*
 * Plays matches over real UDP sockets on loopback, where time is the machine's own and not a
 * simulated link's. Play ticks a host and a joining side until both reach a frame, one ends, or
 * time runs out, and leaves the verdict to the caller. The tests cover a fight through a lossy
 * relay, the refusal of wrong keys and extra players, and a watcher that follows the host. Links
 * take part only while polled or ticked, so each loop keeps all the live ones going.
 */
using System.Diagnostics;
using System.Net;
using Oru.Online;

namespace Zorbel.Game.Tests.Online;

/// <summary>The match over LiteNetLib on loopback, through the project's relay where the link should be bad.</summary>
public class LoopbackMatchTests
{
    static readonly OnlineIdentity Id = new("1.0", "abc");

    /// <summary>Ticks both matches every couple of milliseconds (faster than the game, to keep the test short) until both reach the frame.</summary>
    static void Play(OnlineMatch host, OnlineMatch join, int frames, double seconds = 15)
    {
        // Different seeds, so the two sides do not send the same sticks.
        var hostBot = new ToyBot(1);
        var joinBot = new ToyBot(2);
        var clock = Stopwatch.StartNew();
        double last = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            // Sleep may last longer than asked, so the matches are given the time that really
            // passed, not a fixed step.
            double now = clock.Elapsed.TotalSeconds, dt = now - last;
            last = now;
            host.Tick(hostBot.Next(), dt);
            join.Tick(joinBot.Next(), dt);
            if (host.State == MatchState.Ended || join.State == MatchState.Ended) return;
            // A side without a session yet compares as false here, so the loop goes on until both
            // have started.
            if (host.Session?.Frame >= frames && join.Session?.Frame >= frames) return;
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void Two_matches_over_a_lossy_relay_on_loopback_agree_on_every_confirmed_frame()
    {
        using var hostLink = LiteNetLink.Host(0, "key", IPAddress.Loopback);
        // The relay stands between the two: the joining side connects to the relay's port, and the
        // relay passes its traffic on to the host. The same shape applies both ways.
        var shape = new RelayShape(DelayMs: 4, JitterMs: 1, Loss: 0.05, Reorder: 0.02);
        using var relay = new UdpRelay(new IPEndPoint(IPAddress.Loopback, hostLink.LocalPort), shape, shape, seed: 3);
        using var joinLink = LiteNetLink.Join(new IPEndPoint(IPAddress.Loopback, relay.Port), "key");
        // No input delay is given, so it comes from the measured round trip; the short measuring
        // time keeps the test quick.
        var options = new OnlineOptions { MeasureSeconds = 0.2 };
        var host = new OnlineMatch(hostLink, OnlineRole.Host, Id, new ToyFactory(), options);
        var join = new OnlineMatch(joinLink, OnlineRole.Join, Id, new ToyFactory(), options);

        Play(host, join, 400);

        Assert.Equal(MatchState.Running, host.State);
        Assert.Equal(MatchState.Running, join.State);
        Assert.True(host.Session!.Frame >= 400 && join.Session!.Frame >= 400);
        // Either side may have confirmed more than the other, so just the shared part is compared.
        // With a hash every 60 frames, 400 frames give 6, and 5 allows for one not yet confirmed.
        int n = Math.Min(host.ConfirmedHashes.Count, join.ConfirmedHashes.Count);
        Assert.True(n >= 5, $"{n} confirmed hashes");
        Assert.Equal(host.ConfirmedHashes.Take(n), join.ConfirmedHashes.Take(n));
        // Without a lost datagram the run would prove nothing about loss.
        Assert.True(relay.Lost > 0);
        Assert.Equal(0, host.Dropped.Malformed + join.Dropped.Malformed);
        // The relay adds about 8 to 10 ms to a round trip, which calls for the shortest delays.
        Assert.InRange(host.Session.InputDelay, 1, 2);
    }

    [Fact]
    public void A_connection_without_the_key_is_refused_and_a_second_player_too()
    {
        using var hostLink = LiteNetLink.Host(0, "right", IPAddress.Loopback);
        var target = new IPEndPoint(IPAddress.Loopback, hostLink.LocalPort);
        using var wrong = LiteNetLink.Join(target, "wrong");
        using var right = LiteNetLink.Join(target, "right");
        var clock = Stopwatch.StartNew();
        // Waits for both outcomes, so neither the refusal nor the acceptance depends on which
        // connection the host handles first.
        while (clock.Elapsed.TotalSeconds < 5 && !(wrong.IsClosed && right.IsConnected))
        {
            hostLink.Poll();
            wrong.Poll();
            right.Poll();
            Thread.Sleep(2);
        }
        Assert.True(wrong.IsClosed);
        Assert.Contains("refused the connection", wrong.CloseReason);
        Assert.True(right.IsConnected);

        using var third = LiteNetLink.Join(target, "right");
        // The clock still runs from the first loop, so this one has until ten seconds in all.
        while (clock.Elapsed.TotalSeconds < 10 && !third.IsClosed)
        {
            hostLink.Poll();
            right.Poll();
            third.Poll();
            Thread.Sleep(2);
        }
        Assert.True(third.IsClosed);
        // One refusal for the wrong key and one for the third link, which had the right key but
        // found the place taken.
        Assert.Equal(2, hostLink.RefusedConnections);
        Assert.True(right.IsConnected);
    }

    [Fact]
    public void A_spectator_plays_the_confirmed_sticks_a_second_behind_and_matches_the_host()
    {
        using var hostLink = LiteNetLink.Host(0, "key", IPAddress.Loopback);
        var target = new IPEndPoint(IPAddress.Loopback, hostLink.LocalPort);
        using var joinLink = LiteNetLink.Join(target, "key");
        var options = new OnlineOptions { InputDelay = 2 };
        var host = new OnlineMatch(hostLink, OnlineRole.Host, Id, new ToyFactory(), options);
        var join = new OnlineMatch(joinLink, OnlineRole.Join, Id, new ToyFactory(), options);
        // The fight is already running when the watcher connects, so it must also get the frames
        // played before it came.
        Play(host, join, 60);
        // Without the watch key's suffix it would be a second player, refused.
        using var watcher = new OnlineWatcher(LiteNetLink.Join(target, "key" + LiteNetLink.WATCH_SUFFIX), Id, new ToyFactory());
        var hostBot = new ToyBot(3);
        var joinBot = new ToyBot(4);
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 15 && host.Session!.Frame < 480)
        {
            host.Tick(hostBot.Next(), 0.004);
            join.Tick(joinBot.Next(), 0.004);
            watcher.Tick(0.004);
            Thread.Sleep(2);
        }
        // The watcher runs behind the host, so after the host leaves it is ticked alone until it
        // has played what remains.
        host.Leave(ByeReason.Finished);
        while (clock.Elapsed.TotalSeconds < 20 && !watcher.Finished && watcher.State != MatchState.Ended)
        {
            watcher.Tick(0.004);
            Thread.Sleep(1);
        }
        Assert.True(watcher.Finished, watcher.Notice);
        Assert.True(watcher.HashesMatched >= 6, $"{watcher.HashesMatched} hashes matched");
        Assert.Equal(0, hostLink.RefusedConnections);
        // The watcher has played exactly as many frames as the host recorded, none missing at the
        // start or the end.
        Assert.Equal(host.Record!.Frames, watcher.Played);
    }
}
