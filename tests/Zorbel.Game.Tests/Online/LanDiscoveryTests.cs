/*
 * Checks how a waiting host is found on the local network, once over real sockets and once on the
 * bytes alone. In the first test both ends do their work inside Poll, so one loop drives them in
 * turn.
 */
using System.Diagnostics;
using System.Net;
using Oru.Online;

namespace Zorbel.Game.Tests.Online;

public class LanDiscoveryTests
{
    [Fact]
    public void A_waiting_host_answers_a_query_with_its_port_and_release()
    {
        // Port 0 lets the system pick a free port, read back through LocalPort.
        using var host = LiteNetLink.Host(0, "key", IPAddress.Loopback);
        host.DiscoveryVersion = "1.2.3";
        using var finder = new LanFinder();
        // On loopback, asked directly: the same question a broadcast carries.
        finder.Ask(new IPEndPoint(IPAddress.Loopback, host.LocalPort));
        var clock = Stopwatch.StartNew();
        // Stops at the first answer, or after five seconds so that a lost reply fails the test
        // instead of hanging it.
        while (finder.Found.Count == 0 && clock.Elapsed.TotalSeconds < 5)
        {
            host.Poll();
            finder.Poll();
            Thread.Sleep(2);
        }
        var (found, version) = Assert.Single(finder.Found);
        Assert.Equal(new IPEndPoint(IPAddress.Loopback, host.LocalPort), found);
        Assert.Equal("1.2.3", version);
    }

    [Fact]
    public void Replies_round_trip_and_anything_else_is_no_reply()
    {
        Assert.True(LanDiscovery.TryReadReply(LanDiscovery.Reply(47800, "1.1.0"), out int port, out var version));
        Assert.Equal((47800, "1.1.0"), (port, version));
        Assert.True(LanDiscovery.IsQuery(LanDiscovery.Query()));
        var good = LanDiscovery.Reply(47800, "1.1.0");
        // In order: empty, a query, a byte short, a byte over, port 0, and a last byte changed to
        // 7.
        foreach (var bad in new[] { [], LanDiscovery.Query(), good[..^1], [.. good, 0], LanDiscovery.Reply(0, "1"), Patch(good, ^1, 7) })
            Assert.False(LanDiscovery.TryReadReply(bad, out _, out _));
        Assert.False(LanDiscovery.IsQuery(good));
    }

    static byte[] Patch(byte[] b, Index at, byte value)
    {
        var c = (byte[])b.Clone();
        c[at] = value;
        return c;
    }
}
