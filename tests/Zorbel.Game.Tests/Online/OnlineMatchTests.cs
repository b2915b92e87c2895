/*
 * Plays whole matches between two bots on a simulated link and checks that they stay in step, or
 * end with the right notice when they cannot. MatchHarness ticks both sides and moves the link's
 * clock, so no test waits for real time. Tests that need a refusing factory or a level of their
 * own build the two matches and run the same loop by hand. AssertInStep is the common verdict:
 * both still running, equal hashes, and a replay without rollback that ends in the same state.
 */
using Oru.Online;

namespace Zorbel.Game.Tests.Online;

public class OnlineMatchTests
{
    /// <summary>Both sides' confirmed hashes agree, and a straight run of the confirmed inputs reaches the same state.</summary>
    static void AssertInStep(MatchHarness h, int minHashes)
    {
        Assert.Equal(MatchState.Running, h.Host.State);
        Assert.Equal(MatchState.Running, h.Join.State);
        // The sides confirm at their own pace, so the comparison stops at the shorter list.
        int n = Math.Min(h.Host.ConfirmedHashes.Count, h.Join.ConfirmedHashes.Count);
        Assert.True(n >= minHashes, $"only {n} confirmed hashes");
        Assert.Equal(h.Host.ConfirmedHashes.Take(n), h.Join.ConfirmedHashes.Take(n));

        var (lastFrame, lastHash) = h.Host.ConfirmedHashes[n - 1];
        var straight = new ToyFight(10, 7);
        // The hash at lastFrame is of the state before that frame is played, so for a hash at 60
        // the straight run plays frames 0 to 59.
        for (int f = 0; f < lastFrame; f++)
        {
            var (left, right) = h.HostFight.Played[f];
            Assert.Equal((left, right), h.JoinFight.Played[f]);
            // Each side's own stick reached the other exactly as it was read.
            if (f < h.HostSticks.Count && f >= 2) Assert.Equal(h.HostSticks[f], left);
            // Frames 0 and 1 lie before the harness's input delay of 2, so no stick was ever read
            // for them.
            if (f < h.JoinSticks.Count && f >= 2) Assert.Equal(h.JoinSticks[f], right);
            straight.AdvanceFrame(left, right);
        }
        // Equal hashes alone could mean that both sides went wrong in the same way; the straight
        // run, which never guesses, rules that out.
        Assert.Equal(lastHash, straight.StateHash());
    }

    [Theory]
    [InlineData(0, 0, 0.0, 600)]
    [InlineData(50, 5, 0.05, 900)]
    [InlineData(75, 15, 0.10, 900)]
    public void Both_sides_stay_in_step_over_a_lossy_link(double delayMs, double jitterMs, double loss, int frames)
    {
        var h = new MatchHarness(new MemoryLinkPair(3, delayMs, jitterMs, loss));
        h.Run(frames);
        // Two hashes of slack for the newest frames, perhaps not confirmed yet: 600 frames must
        // give 8, and 900 must give 13.
        AssertInStep(h, frames / 60 - 2);
        var stats = h.Host.Session!.Stats;
        Assert.True(stats.RollbackMax <= 8);
        // With no delay there may be nothing to guess, so rollbacks are demanded only on the
        // delayed links.
        if (delayMs > 0) Assert.True(stats.Rollbacks > 0, "a delayed link with a changing stick should roll back");
        Assert.Equal(0, h.Host.Dropped.Malformed + h.Join.Dropped.Malformed);
    }

    [Fact]
    public void A_link_slower_than_the_window_stalls_but_never_desyncs()
    {
        // A delay of 150 ms is nine ticks, against at most eight frames of rollback, and a tenth
        // of the datagrams are lost as well. The match has to wait, not guess further.
        var h = new MatchHarness(new MemoryLinkPair(5, 150, 0, 0.10));
        h.Run(600);
        AssertInStep(h, 6);
        Assert.True(h.Host.Session!.Stats.Stalls > 0 && h.Join.Session!.Stats.Stalls > 0);
        Assert.True(h.Host.Session.Stats.RollbackMax <= 8);
    }

    [Fact]
    public void The_side_that_starts_late_catches_up_with_double_frames()
    {
        var h = new MatchHarness(new MemoryLinkPair(9, 20, 0, 0));
        // The joining side misses 5 of every 60 ticks for a while (a busy machine): it must run double frames to keep up.
        h.Run(900, joinSkips: t => t is > 60 and < 600 && t % 60 < 5);
        var join = h.Join.Session!;
        var host = h.Host.Session!;
        Assert.True(join.Stats.DoubleFrames > 0);
        // The host missed no ticks, so catching up must fall to the joining side alone.
        Assert.Equal(0, host.Stats.DoubleFrames);
        Assert.True(Math.Abs(host.Frame - join.Frame) <= 4, $"host at {host.Frame}, joiner at {join.Frame}");
        AssertInStep(h, 12);
    }

    [Fact]
    public void A_state_that_drifts_is_caught_at_the_next_confirmed_hash()
    {
        var h = new MatchHarness(new MemoryLinkPair(4, 30, 3, 0.05));
        h.Run(150);
        // Set at about frame 150, before frame 200 has been played, so the drift starts where it
        // is told to.
        h.JoinFight.DriftFrom = 200;
        h.Run(600);
        Assert.Equal(MatchState.Ended, h.Host.State);
        Assert.Equal(MatchState.Ended, h.Join.State);
        // Hashes come every 60 frames, so the first one after frame 200 is at 240, and 240 / 60 is
        // the second 4 in the notice.
        Assert.Equal(240, h.Host.Session!.DesyncFrame);
        Assert.Equal(240, h.Join.Session!.DesyncFrame);
        Assert.Contains("out of step at second 4", h.Host.Notice);
        Assert.Contains("out of step at second 4", h.Join.Notice);
    }

    [Fact]
    public void A_peer_gone_silent_for_five_seconds_ends_the_match_on_both_sides()
    {
        var h = new MatchHarness(new MemoryLinkPair(6, 10, 0, 0));
        h.Run(120);
        int cutAt = h.Host.Session!.Frame;
        h.Link.Cut = true;
        // The frame goal is out of reach on purpose; the seven seconds of ticks are what bounds
        // the run, two more than the silence allowed.
        h.Run(100_000, maxTicks: 60 * 7);
        Assert.Equal(MatchState.Ended, h.Host.State);
        Assert.Equal(MatchState.Ended, h.Join.State);
        Assert.Contains("not been heard from for 5 seconds", h.Host.Notice);
        Assert.Contains("not been heard from for 5 seconds", h.Join.Notice);
        // It stalled at the window, well before the notice.
        Assert.True(h.Host.Session.Frame <= cutAt + 8 + 4);
    }

    [Theory]
    [InlineData("1.0", "abc", "1.1", "abc", "runs game version 1.1; this is version 1.0", "runs game version 1.0; this is version 1.1")]
    [InlineData("1.0", "abc", "1.0", "def", "other content files (content def; this game has abc)", "other content files (content abc; this game has def)")]
    public void A_different_release_or_content_is_named_on_both_sides(string hv, string hc, string jv, string jc, string hostLine, string joinLine)
    {
        var h = new MatchHarness(new MemoryLinkPair(1, 5), hostIdentity: new(hv, hc), joinIdentity: new(jv, jc));
        // Two seconds of ticks are enough for the greeting; Run returns early once both have
        // ended.
        h.Run(10, maxTicks: 120);
        Assert.Equal(MatchState.Ended, h.Host.State);
        Assert.Equal(MatchState.Ended, h.Join.State);
        Assert.Contains(hostLine, h.Host.Notice);
        Assert.Contains(joinLine, h.Join.Notice);
        // The refusal comes before any session is made, so no frame is ever played.
        Assert.Null(h.Host.Session);
    }

    [Fact]
    public void Settings_the_joining_side_cannot_play_end_the_match_before_it_starts()
    {
        var link = new MemoryLinkPair(1, 5);
        var id = new OnlineIdentity("1.0", "abc");
        var opts = new OnlineOptions { InputDelay = 2 };
        var host = new OnlineMatch(link.A, OnlineRole.Host, id, new ToyFactory(), opts);
        var join = new OnlineMatch(link.B, OnlineRole.Join, id, new ToyFactory(refuse: true), opts);
        // Runs up to six seconds, or until the host ends too. The reason is asserted on the
        // joining side, which is the one that refuses.
        for (int i = 0; i < 60 * 6 && host.State != MatchState.Ended; i++)
        {
            host.Tick(default, 1 / 60.0);
            join.Tick(default, 1 / 60.0);
            link.AdvanceMs(MatchHarness.TICK_MS);
        }
        Assert.Contains("cannot be played: not a toy fight", join.Notice);
        Assert.NotEqual(MatchState.Running, host.State);
    }

    [Fact]
    public void A_pause_stops_both_sides_at_the_same_frame_and_a_resume_goes_on_in_step()
    {
        var h = new MatchHarness(new MemoryLinkPair(12, 40, 4, 0.05));
        h.Run(300);
        h.Join.Pause();
        // The side that pauses knows the frame at once; the other must learn it over the link and
        // stop at the very same one.
        int at = h.Join.Session!.PauseFrame;
        h.Run(100_000, maxTicks: 120);
        Assert.Equal((at, at), (h.Host.Session!.Frame, h.Join.Session.Frame));
        // Side 1 is the joining one, and both sides must name it.
        Assert.Equal((1, 1), (h.Host.PausedBy, h.Join.PausedBy));
        // The host lifts a pause that the joining side set, so resuming is not tied to the side
        // that paused.
        h.Host.Resume();
        h.Run(900);
        Assert.False(h.Join.Session.IsPaused);
        AssertInStep(h, 12);
    }

    [Fact]
    public void The_host_plays_the_joining_hero_at_the_level_it_said()
    {
        var link = new MemoryLinkPair(1, 5);
        var id = new OnlineIdentity("1.0", "abc");
        var hostFactory = new ToyFactory();
        var host = new OnlineMatch(link.A, OnlineRole.Host, id, hostFactory, new OnlineOptions { InputDelay = 2, LocalLevel = 3 });
        var join = new OnlineMatch(link.B, OnlineRole.Join, id, new ToyFactory(), new OnlineOptions { InputDelay = 2, LocalLevel = 7 });
        for (int i = 0; i < 120 && join.State != MatchState.Running; i++)
        {
            host.Tick(default, 1 / 60.0);
            join.Tick(default, 1 / 60.0);
            link.AdvanceMs(MatchHarness.TICK_MS);
        }
        Assert.Equal(MatchState.Running, join.State);
        // The level travels from the joining side's options to the host's factory, and differs
        // from the host's own 3 so that a mix-up would show.
        Assert.Equal(7, hostFactory.JoiningLevel);
    }

    /// <summary>
    /// A negative round trip gives 2, not the shortest delay. From there the delay grows with the
    /// time, and 300 ms and 2000 ms both give 4.
    /// </summary>
    [Theory]
    [InlineData(-1, 2)]
    [InlineData(2, 1)]
    [InlineData(59, 1)]
    [InlineData(100, 2)]
    [InlineData(150, 3)]
    [InlineData(300, 4)]
    [InlineData(2000, 4)]
    public void The_input_delay_follows_the_round_trip(int rttMs, int delay) => Assert.Equal(delay, OnlineOptions.DelayFor(rttMs));
}
