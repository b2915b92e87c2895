using Oru;
using Oru.Online;
using Oru.Replays;
using Oru.Rollback;
using Oru.Simulation;

namespace Zorbel.Game.Tests.Online;

/// <summary>
/// The real fight under rollback, each side's view of it with the other's sticks arriving late
/// (so guesses go wrong and frames are played again): what each side keeps is an ordinary replay
/// of its confirmed frames, the same on both sides, which the replay reader takes and which plays
/// back step for step to the recorded result; a fight cut short keeps what was confirmed.
/// </summary>
public sealed class OnlineReplayTests : IDisposable
{
    const int DELAY = 2;
    const int MAX_FRAMES = 60 * 60;

    static readonly MatchSettings Settings = new() { Seed = 4242, Arena = "PVP_ARENA_1", LeftLevel = 5, RightLevel = 4 };

    public void Dispose() => GameStatics.Reset();

    /// <summary>Both players' sticks, frame by frame, of a straight run of two bots to the knock-out.</summary>
    static (List<NetInput> Left, List<NetInput> Right, int KnockOut) Reference()
    {
        using var session = new GameSession(1);
        var game = (PvpOnlineGame)new PvpOnlineFactory(session.Game, Settings).Create(MatchSettingsWire.Write(Settings), out _)!;
        var (leftBot, rightBot) = (new OnlineBot(), new OnlineBot());
        List<NetInput> left = [], right = [];
        for (int f = 0; f < MAX_FRAMES; f++)
        {
            // Frames before the input delay are neutral on both sides.
            var l = leftBot.Next(game.Fight, 0);
            var r = rightBot.Next(game.Fight, 1);
            left.Add(f < DELAY ? default : l);
            right.Add(f < DELAY ? default : r);
            game.AdvanceFrame(left[f], right[f]);
            if (game.Fight.Outcome != PvpOutcome.Unfinished) return (left, right, f);
        }
        throw new Xunit.Sdk.XunitException("the bots' fight found no knock-out within a minute");
    }

    sealed record Kept(string Whole, string CutShort, PvpOutcome Outcome);

    /// <summary>One side's view: its own sticks on time, the other's 0 to 6 frames late, changing each tick.</summary>
    static Kept PlaySide(int localSide, List<NetInput> left, List<NetInput> right, int knockOut)
    {
        using var world = new GameSession(7 + localSide);
        var made = (PvpOnlineGame)new PvpOnlineFactory(world.Game, Settings, record: true).Create(MatchSettingsWire.Write(Settings), out _)!;
        var session = new RollbackSession(made, localSide, DELAY, 8);
        var own = localSide == 0 ? left : right;
        var other = localSide == 0 ? right : left;
        var lag = new Random(localSide + 3);
        string? cut = null;
        int cutAt = knockOut / 2;
        var buffer = new NetInput[64];
        for (int tick = 0; session.ConfirmedLast < knockOut || session.Frame <= knockOut; tick++)
        {
            Assert.True(tick < 4 * MAX_FRAMES, "the session never confirmed the knock-out");
            int upTo = Math.Min(other.Count - 1, session.Frame + DELAY - lag.Next(0, 7));
            int from = session.RemoteLast + 1;
            if (upTo >= from)
            {
                int n = Math.Min(upTo - from + 1, buffer.Length);
                for (int i = 0; i < n; i++) buffer[i] = other[from + i];
                Assert.Equal(InputReceipt.Accepted, session.ReceiveRemote(from, buffer.AsSpan(0, n)));
            }
            int next = session.LocalLast + 1;
            session.Step(next < own.Count ? own[next] : default);
            // Cut short here: what is confirmed so far is kept.
            if (cut == null && session.Frame >= cutAt) cut = OnlineReplay.Keep(made, OnlineReplay.FramesToKeep(session, -1), PvpOutcome.Unfinished);
        }
        Assert.True(session.Stats.Rollbacks > 0, "no guess went wrong, so nothing was played again");
        var outcome = made.OutcomeAfter(knockOut);
        string? whole = OnlineReplay.Keep(made, OnlineReplay.FramesToKeep(session, knockOut), outcome);
        Assert.NotNull(cut);
        Assert.NotNull(whole);
        return new Kept(Copy(whole), Copy(cut), outcome);
    }

    // The session's data folder goes with it.
    static string Copy(string path)
    {
        string to = Path.Combine(Path.GetTempPath(), "zorbel-online-replay-" + Guid.NewGuid().ToString("N") + ReplayLibrary.EXTENSION);
        File.Copy(path, to);
        return to;
    }

    static FightRecorder Play(Replay replay, out GameState end, out bool leftDown, out bool rightDown)
    {
        using var session = new GameSession(99);
        var player = ReplayStage.Enter(session.Scene, replay);
        while (player.NextFrameTime is float dt) session.Host.RunFrame(dt);
        end = session.Game.g_state;
        leftDown = session.Game.pvpHeroLeft!.IsDead();
        rightDown = session.Game.pvpHeroRight!.IsDead();
        return player;
    }

    [Fact]
    public void Both_sides_keep_the_same_replay_of_confirmed_frames_and_it_plays_back_to_the_result()
    {
        var (left, right, knockOut) = Reference();
        Assert.True(knockOut > 8 * 60, $"the knock-out came at frame {knockOut}, too soon to be kept across seconds");
        var host = PlaySide(0, left, right, knockOut);
        var join = PlaySide(1, left, right, knockOut);
        try
        {
            var a = ReplayFile.Load(host.Whole);
            var b = ReplayFile.Load(join.Whole);
            Assert.Equal(GameMode.GM_ONLINE, a.Header.Mode);
            Assert.Equal(2, a.Sides);
            Assert.Equal(knockOut + 1, a.Frames.Count);
            Assert.Equal(a.Frames, b.Frames);
            Assert.Equal(a.Sticks, b.Sticks);
            Assert.Equal(a.Hashes, b.Hashes);
            Assert.Equal(a.Header with { RecordedUtc = default }, b.Header with { RecordedUtc = default, Fighters = a.Header.Fighters });
            Assert.Equal(host.Outcome, join.Outcome);
            Assert.Equal(host.Outcome == PvpOutcome.LeftWon ? ReplayResult.LeftWon : ReplayResult.RightWon, a.Header.Result);
            Assert.Equal(GameState.GS_ONLINE_RESULT, a.Frames[^1].State);
            Assert.Contains(host.Outcome == PvpOutcome.LeftWon ? "Online   Host won" : "Online   Joining player won", ReplaysPanel.Describe(a.Header));
            Assert.True(a.Hashes.Count >= 3, $"only {a.Hashes.Count} seconds were hashed");

            var player = Play(a, out var end, out bool leftDown, out bool rightDown);
            Assert.Null(player.MismatchStep);
            Assert.Equal(a.Hashes.Count, player.HashesChecked);
            Assert.Equal(GameState.GS_ONLINE_RESULT, end);
            Assert.Equal(host.Outcome == PvpOutcome.RightWon, leftDown);
            Assert.Equal(host.Outcome == PvpOutcome.LeftWon, rightDown);

            // Cut short: unfinished, and still a whole replay of what was confirmed.
            var cut = ReplayFile.Load(join.CutShort);
            Assert.Equal(ReplayResult.Unfinished, cut.Header.Result);
            Assert.InRange(cut.Frames.Count, knockOut / 2 - 8 - DELAY - 7, knockOut / 2);
            Assert.Equal(a.Sticks.Take(cut.Sticks.Count), cut.Sticks);
            Assert.Equal(a.Hashes.Take(cut.Hashes.Count), cut.Hashes);
            var cutPlayer = Play(cut, out var cutEnd, out _, out _);
            Assert.Null(cutPlayer.MismatchStep);
            Assert.Equal(cut.Hashes.Count, cutPlayer.HashesChecked);
            Assert.Equal(GameState.GS_IN_GAME, cutEnd);
        }
        finally
        {
            foreach (var f in new[] { host.Whole, host.CutShort, join.Whole, join.CutShort }) File.Delete(f);
        }
    }

    static ReplayHeader OnlineHeader => PvpFight.Header(Settings, GameMode.GM_ONLINE);

    public static TheoryData<string, string> Refused => new()
    {
        { "online without its match settings", "an Online fight's replay is format 4, with its match settings; this one is format 3" },
        { "PVP with match settings", "a PVP fight's replay is format 3; this one is format 4" },
        { "a hero's level 0", "the heroes' levels 0 and 4 are not both within 1 to" },
        { "slow motion NaN", "slow motion NaN is outside 0 to 1" },
        // Quoted in the refusal, which must stay one line and leave the terminal alone.
        { "an arena name with a line break", "a text field holds the control character U+000A" },
        { "an arena name with an escape", "a text field holds the control character U+001B" },
    };

    /// <summary>A replay is untrusted: what an online fight's holds beyond the usual header is checked before anything is built.</summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void A_file_with_match_settings_the_game_cannot_play_is_refused_with_the_reason(string fault, string reason)
    {
        var header = fault switch
        {
            "online without its match settings" => OnlineHeader with { Match = null },
            "PVP with match settings" => OnlineHeader with { Mode = GameMode.GM_PVP },
            "a hero's level 0" => OnlineHeader with { Match = OnlineHeader.Match! with { LeftLevel = 0 } },
            "slow motion NaN" => OnlineHeader with { Match = OnlineHeader.Match! with { SlowMotion = float.NaN } },
            "an arena name with a line break" => OnlineHeader with { Arena = "PVP_ARENA_1\nPVP" },
            "an arena name with an escape" => OnlineHeader with { Arena = "PVP_ARENA_1\u001b[2J" },
            _ => throw new ArgumentException(fault),
        };
        var bytes = new MemoryStream();
        ReplayFile.Write(new Replay(header, 2), bytes);
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(new MemoryStream(bytes.ToArray())));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Settings_a_replay_names_that_no_online_fight_can_have_are_refused_before_the_fight_is_built()
    {
        // What reads back whole is what was written.
        var good = new MemoryStream();
        ReplayFile.Write(new Replay(OnlineHeader, 2), good);
        var read = ReplayFile.Read(new MemoryStream(good.ToArray())).Header;
        Assert.Equal(OnlineHeader, read with { Fighters = OnlineHeader.Fighters });

        using var session = new GameSession(5);
        var header = OnlineHeader with { Arena = "ENV_CHAPTER_1" };
        var e = Assert.Throws<ReplayFormatException>(() => ReplayStage.Enter(session.Scene, new Replay(header, 2)));
        Assert.Contains("unknown arena 'ENV_CHAPTER_1'", e.Message);
        Assert.Null(session.Game.pvpHeroLeft);
    }

    /// <summary>
    /// After the result one side shows the knock-out again for longer than the silence allowed:
    /// the match keeps sending and hearing meanwhile, so neither side ends it, and the rematch then
    /// starts as ever.
    /// </summary>
    [Fact]
    public void A_side_watching_the_knock_out_longer_than_the_silence_allowed_still_gets_its_rematch()
    {
        var h = new MatchHarness(new MemoryLinkPair(6, 20, 2, 0.02));
        h.Run(200);
        h.Host.FightOver();
        h.Join.FightOver();
        void Tick(int ticks)
        {
            for (int i = 0; i < ticks; i++)
            {
                h.Host.Tick(default, MatchHarness.TICK_MS / 1000);
                h.Join.Tick(default, MatchHarness.TICK_MS / 1000);
                h.Link.AdvanceMs(MatchHarness.TICK_MS);
            }
        }
        // The joining side asks at once; the host watches for twice the silence allowed.
        h.Join.AskRematch();
        Tick((int)(2 * OnlineOptions.DEFAULT_SILENCE_SECONDS * 60));
        Assert.Equal(MatchState.Result, h.Host.State);
        Assert.Equal(MatchState.Result, h.Join.State);
        Assert.True(h.Host.PeerWantsRematch);

        h.Host.AskRematch();
        for (int i = 0; i < 600 && !(h.Host.Session is { Frame: > 30 } && h.Join.Session is { Frame: > 30 } && h.Join.Round == 1); i++) Tick(1);
        Assert.Equal((1, 1), (h.Host.Round, h.Join.Round));
        Assert.Equal((MatchState.Running, MatchState.Running), (h.Host.State, h.Join.State));
    }
}
