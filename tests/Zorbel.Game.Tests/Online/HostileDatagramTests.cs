/*
 * Puts bad datagrams in front of a running host and checks that the match drops and counts them
 * without losing step. Build makes one datagram per named case from the live session's state, so
 * that a stale, early or contradictory one really is so at that moment. The theory injects a
 * single datagram into a settled match and expects exactly one count under the named reason. The
 * last test floods the host with seeded random bytes while both sides play. Both judge the outcome
 * by the two sides' confirmed hashes.
 */
using Oru.Online;

namespace Zorbel.Game.Tests.Online;

public class HostileDatagramTests
{
    /// <summary>
    /// Makes a well-formed inputs datagram of count equal inputs for frames from start on. The
    /// buffer is sized to match, at three bytes an input between header and trailer, so a case goes
    /// wrong only in the argument it changes.
    /// </summary>
    static byte[] Inputs(int start, int count, int ack, int frame, byte flags = NetInput.PRESENT, sbyte x = 10)
    {
        var inputs = Enumerable.Repeat(new NetInput(x, 0, flags), count).ToArray();
        var b = new byte[OnlineWire.INPUTS_HEADER + count * 3 + OnlineWire.INPUTS_TRAILER];
        OnlineWire.WriteInputs(b, start, inputs, ack, frame);
        return b;
    }

    /// <summary>
    /// Patches byte 1 after writing, so everything except that byte still fits the running session;
    /// the match is expected to count it as Old.
    /// </summary>
    static byte[] OtherRound(int start, int ack, int frame)
    {
        var b = Inputs(start, 1, ack, frame);
        b[1] = 4;
        return b;
    }

    /// <summary>
    /// Returns the bytes and the channel to send them on, since the channel can itself be the
    /// fault: "inputs sent reliable" is a good datagram on the wrong one. Must be called right
    /// before the injection, because the frame numbers come from the session as it stands.
    /// </summary>
    static (byte[] Data, bool Reliable) Build(string name, RollbackSession s)
    {
        // The base values are ones the session accepts: the next input wanted is last + 1, so
        // "gap" at last + 5 leaves four frames missing, and "replayed" covers frames 2 to 4,
        // received long ago.
        int last = s.RemoteLast, ack = 0, frame = Math.Max(0, s.Frame - 2);
        // The joining side's newest known input. "contradicts a known input" starts at this frame
        // with the same flags and a stick of 5, or 6 if the known one is 5, so the two differ
        // whatever the bot played.
        var known = s.InputAt(last, 1);
        return name switch
        {
            "oversized" => (Enumerable.Repeat((byte)1, 600).ToArray(), false),
            "empty" => (Array.Empty<byte>(), false),
            "unknown kind" => (new byte[] { 99, 1, 2 }, true),
            "short inputs" => (new byte[] { 1, 0, 0, 0, 0, 2, 1 }, false),
            "count past the limit" => (Inputs(last + 1, 65, ack, frame), false),
            "length off by one" => (Inputs(last + 1, 2, ack, frame)[..^1], false),
            "unknown flags" => (Inputs(last + 1, 1, ack, frame, flags: 0x80), false),
            "stick of -128" => (Inputs(last + 1, 1, ack, frame, x: -128), false),
            "inputs sent reliable" => (Inputs(last + 1, 1, ack, frame), true),
            "frames far ahead" => (Inputs(last + 1, 40, ack, frame), false),
            "sender far ahead" => (Inputs(last + 1, 1, ack, s.Frame + 1000), false),
            "ack of inputs never sent" => (Inputs(last + 1, 1, s.LocalLast + 50, frame), false),
            "gap" => (Inputs(last + 5, 1, ack, frame), false),
            "replayed" => (Inputs(2, 3, ack, frame), false),
            "contradicts a known input" => (Inputs(last, 8, ack, frame, flags: known.Flags, x: (sbyte)(known.X == 5 ? 6 : 5)), false),
            "hello again" => (OnlineWire.Hello("1.0", "abc"), true),
            "go again" => (OnlineWire.Simple(WireKind.Go), true),
            "hash of an odd frame" => (OnlineWire.Hash(61, 1), true),
            "hash of a long gone frame" => (OnlineWire.Hash(60, 1), true),
            "settings mid-fight" => (OnlineWire.Settings(2, 8, new byte[] { 7 }), true),
            "sticks of another round" => (OtherRound(last + 1, ack, frame), false),
            "pause of another round" => (OnlineWire.Hold(s.Frame + 4, 1, 3), true),
            "rematch of another round" => (OnlineWire.Rematch(5, true), true),
            "next round nobody asked for" => (OnlineWire.NextRound(1, new byte[] { 7 }), true),
            _ => throw new ArgumentException(name),
        };
    }

    [Theory]
    [InlineData("oversized", "Oversized")]
    [InlineData("empty", "Malformed")]
    [InlineData("unknown kind", "Malformed")]
    [InlineData("short inputs", "Malformed")]
    [InlineData("count past the limit", "Malformed")]
    [InlineData("length off by one", "Malformed")]
    [InlineData("unknown flags", "Malformed")]
    [InlineData("stick of -128", "Malformed")]
    [InlineData("inputs sent reliable", "Malformed")]
    [InlineData("frames far ahead", "TooFarAhead")]
    [InlineData("sender far ahead", "TooFarAhead")]
    [InlineData("ack of inputs never sent", "TooFarAhead")]
    [InlineData("gap", "OutOfWindow")]
    [InlineData("replayed", "Old")]
    [InlineData("contradicts a known input", "Conflicting")]
    [InlineData("hello again", "Unexpected")]
    [InlineData("go again", "Unexpected")]
    [InlineData("hash of an odd frame", "OutOfWindow")]
    [InlineData("hash of a long gone frame", "OutOfWindow")]
    [InlineData("settings mid-fight", "Unexpected")]
    [InlineData("sticks of another round", "Old")]
    [InlineData("pause of another round", "Old")]
    [InlineData("rematch of another round", "Old")]
    [InlineData("next round nobody asked for", "Unexpected")]
    public void A_bad_datagram_is_dropped_and_counted_and_the_fight_goes_on(string name, string counter)
    {
        // The link delays, jitters and loses a little, so the datagram arrives amid ordinary
        // imperfect traffic.
        var h = new MatchHarness(new MemoryLinkPair(8, 20, 2, 0.02));
        h.Run(1200);
        // Taken after the warm-up, so that drops from ordinary traffic up to here do not count
        // against the case.
        var before = h.Host.Dropped.Total;
        var (data, reliable) = Build(name, h.Host.Session!);
        h.Link.A.Inject(data, reliable);
        // The frame given to Run is a total, so this plays about 300 more frames, time enough for
        // damage to show in later hashes.
        h.Run(1500);
        var dropped = h.Host.Dropped;
        // Looks the counter up by the name in the test data, which must be a public field of type
        // long; a renamed field fails here at run time, not when compiling.
        long count = (long)typeof(DropCounts).GetField(counter)!.GetValue(dropped)!;
        Assert.Equal(1, count);
        Assert.Equal(before + 1, dropped.Total);
        // Hashes come every 60 frames, so 24 of them reach frame 1440, short of the 1500 played
        // because the newest frames may not be confirmed yet.
        Assert.Equal(h.Host.ConfirmedHashes.Take(24), h.Join.ConfirmedHashes.Take(24));
        Assert.Equal(MatchState.Running, h.Host.State);
    }

    [Fact]
    public void Thousands_of_random_datagrams_neither_throw_nor_break_the_fight()
    {
        var h = new MatchHarness(new MemoryLinkPair(2, 20, 2, 0.02));
        // A fixed seed gives the same bytes on every run, so a failure can be repeated.
        var random = new Random(12345);
        var kinds = new byte[] { 1, 10, 11, 12, 13, 14, 15, 16, 0, 255 };
        h.Run(120);
        // Random bytes behind every kind byte the game knows, and a few it does not, on both channels.
        h.Run(900, joinSkips: _ =>
        {
            for (int i = 0; i < 5; i++)
            {
                // Lengths run from 0 to 699, which brings in empty datagrams as well as oversized
                // ones.
                var data = new byte[random.Next(0, 700)];
                random.NextBytes(data);
                if (data.Length > 0) data[0] = kinds[random.Next(kinds.Length)];
                h.Link.A.Inject(data, random.Next(2) == 0);
            }
            // The hook serves here to inject on every tick, between the host's step and the
            // joining side's; false means that the joining side still takes its turn.
            return false;
        });
        Assert.Equal(MatchState.Running, h.Host.State);
        // Going from frame 120 to 900 takes roughly 780 ticks, or some 3900 datagrams at five a
        // tick; the bound of 3500 leaves room for catching up.
        Assert.True(h.Host.Dropped.Total >= 5 * 700);
        int n = Math.Min(h.Host.ConfirmedHashes.Count, h.Join.ConfirmedHashes.Count);
        Assert.True(n >= 12);
        Assert.Equal(h.Host.ConfirmedHashes.Take(n), h.Join.ConfirmedHashes.Take(n));
    }
}
