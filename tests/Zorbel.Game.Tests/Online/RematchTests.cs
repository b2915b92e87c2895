using System.Diagnostics;
using System.Net;
using Oru.Online;

namespace Zorbel.Game.Tests.Online;

/// <summary>Another fight on the same connection after a result: both must ask, and nothing of the last fight leaks into the next.</summary>
public class RematchTests
{
    static readonly OnlineIdentity Id = new("1.0", "abc");

    /// <summary>Ticks both sides every couple of milliseconds until <paramref name="done"/> holds, both ended, or the time is up.</summary>
    static void TickUntil(OnlineMatch host, OnlineMatch join, Func<bool> done, double seconds = 10)
    {
        var hostBot = new ToyBot(1);
        var joinBot = new ToyBot(2);
        var clock = Stopwatch.StartNew();
        double last = 0;
        while (clock.Elapsed.TotalSeconds < seconds && !done())
        {
            double now = clock.Elapsed.TotalSeconds, dt = now - last;
            last = now;
            host.Tick(hostBot.Next(), dt);
            join.Tick(joinBot.Next(), dt);
            if (host.State == MatchState.Ended && join.State == MatchState.Ended) return;
            Thread.Sleep(2);
        }
    }

    /// <summary>Plays a round to frame 200 on both sides, then both read its end (as the game does at a confirmed result).</summary>
    static void PlayRound(OnlineMatch host, OnlineMatch join)
    {
        TickUntil(host, join, () =>
        {
            foreach (var m in new[] { host, join })
                if (m.State == MatchState.Running && m.Session!.Frame >= 200) m.FightOver();
            return host.State == MatchState.Result && join.State == MatchState.Result;
        });
        Assert.Equal(MatchState.Result, host.State);
        Assert.Equal(MatchState.Result, join.State);
    }

    static byte[] Inputs(byte round, int start, int count)
    {
        var inputs = Enumerable.Repeat(new NetInput(99, -99, NetInput.PRESENT), count).ToArray();
        var b = new byte[OnlineWire.INPUTS_HEADER + count * NetInput.SIZE + OnlineWire.INPUTS_TRAILER];
        OnlineWire.WriteInputs(b, start, inputs, 0, start, 0, round);
        return b;
    }

    [Fact]
    public void Both_ask_and_the_next_round_starts_in_step_while_the_last_rounds_datagrams_are_dropped()
    {
        using var hostLink = LiteNetLink.Host(0, "key", IPAddress.Loopback);
        using var joinLink = LiteNetLink.Join(new IPEndPoint(IPAddress.Loopback, hostLink.LocalPort), "key");
        var options = new OnlineOptions { MeasureSeconds = 0.1 };
        var hostFactory = new ToyFactory();
        var host = new OnlineMatch(hostLink, OnlineRole.Host, Id, hostFactory, options);
        var join = new OnlineMatch(joinLink, OnlineRole.Join, Id, new ToyFactory(), options);

        PlayRound(host, join);
        var firstRound = host.ConfirmedHashes.ToList();
        Assert.NotEmpty(firstRound);

        // One asking is not enough: the other's screen learns of it, and the fight waits.
        host.AskRematch();
        TickUntil(host, join, () => join.PeerWantsRematch, 3);
        Assert.True(join.PeerWantsRematch);
        Assert.Equal(MatchState.Result, host.State);
        Assert.Equal(0, host.Round);

        join.AskRematch();
        TickUntil(host, join, () => host.State == MatchState.Running && join.State == MatchState.Running && host.Session!.Frame > 30 && join.Session!.Frame > 30);
        Assert.Equal(1, host.Round);
        Assert.Equal(1, join.Round);
        Assert.Equal(2, hostFactory.Made.Count);
        Assert.False(host.WantsRematch || host.PeerWantsRematch);

        // The last round's datagrams arriving late: sticks that would fit the new fight's next frames,
        // a hash and a pause. Read as the new round's, the sticks would desync it and the hold would pause it.
        long oldBefore = host.Dropped.Old;
        joinLink.Send(Inputs(0, host.Session!.RemoteLast + 1, 8), false);
        joinLink.Send(OnlineWire.Hash(60, 12345, 0), true);
        joinLink.Send(OnlineWire.Hold(host.Session.Frame + 5, 1, 0), true);
        joinLink.Flush();

        PlayRound(host, join);
        Assert.Equal(oldBefore + 3, host.Dropped.Old);
        Assert.Equal(-1, host.PausedBy);
        int n = Math.Min(host.ConfirmedHashes.Count, join.ConfirmedHashes.Count);
        Assert.True(n >= 2, $"{n} confirmed hashes");
        Assert.Equal(host.ConfirmedHashes.Take(n), join.ConfirmedHashes.Take(n));
        Assert.Equal(0, host.Dropped.Conflicting + host.Dropped.Malformed + join.Dropped.Conflicting + join.Dropped.Malformed);

        // Leaving at the result still ends the match on both sides.
        join.Leave(ByeReason.Finished);
        TickUntil(host, join, () => host.State == MatchState.Ended, 3);
        Assert.Equal(MatchState.Ended, host.State);
        Assert.Equal("the other player ended the match", host.Notice);
    }
}
