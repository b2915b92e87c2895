using System.Numerics;
using Oru;
using Oru.Replays;
using Oru.Simulation;

namespace Zorbel.Game.Tests.Replays;

/// <summary>
/// A chapter stage played by a scripted stick for 25 s of game time: the same seed and inputs
/// give the same state hashes every second, a playback of the record matches them, and a changed
/// input shows up in the hashes from the second it happens on.
/// </summary>
public class ReplayDeterminismTests : IDisposable
{
    const int FRAMES = 25 * 60;

    public void Dispose() => GameStatics.Reset();

    static Vector2 Script(int frame) => RecordedFight.Sweep(frame);

    internal static Replay Record(int seed, bool afterAnotherFight = false)
    {
        using var session = new GameSession(seed);
        if (afterAnotherFight)
        {
            // A fight of another stage first, left mid-way with the stick held and time slowed.
            Assert.True(session.StartChapterStage(1, 2));
            for (int i = 0; i < 700; i++) session.Frame(1f / 60f, Script(i + 5));
            session.Frame(1f / 45f, Vector2.UnitX);
        }
        Assert.True(session.StartChapterStage(1, 1));
        var recorder = FightRecorder.Of(session.Scene)!;
        for (int i = 0; i < FRAMES; i++) session.Frame(1f / 60f, Script(i));
        return recorder.Replay;
    }

    internal static FightRecorder Play(Replay replay, int sessionSeed = 99)
    {
        var session = new GameSession(sessionSeed);
        var player = ReplayStage.Enter(session.Scene, replay);
        while (player.NextFrameTime is float dt) session.Host.RunFrame(dt);
        _open = session;
        return player;
    }

    static GameSession? _open;

    [Fact]
    public void The_same_seed_and_inputs_give_the_same_hashes_and_a_playback_matches_them()
    {
        var first = Record(11);
        var second = Record(11);
        Assert.True(first.Hashes.Count >= 20, $"only {first.Hashes.Count} seconds were hashed");
        Assert.Equal(first.Hashes, second.Hashes);

        var player = Play(first);
        Assert.Null(player.MismatchStep);
        Assert.Equal(first.Hashes.Count, player.HashesChecked);
        _open?.Dispose();
    }

    [Fact]
    public void A_fight_recorded_after_another_plays_back_in_a_fresh_game()
    {
        var replay = Record(13, afterAnotherFight: true);
        var player = Play(replay);
        Assert.Null(player.MismatchStep);
        Assert.Equal(replay.Hashes.Count, player.HashesChecked);
        _open?.Dispose();
    }

    public static TheoryData<string> Modes => ["pvp", "survival", "dungeon"];

    [Theory]
    [MemberData(nameof(Modes))]
    public void Every_mode_plays_back_as_recorded(string mode)
    {
        Func<GameSession, bool> start = mode switch
        {
            "pvp" => s => s.StartPvp("PVP_ARENA_1", autoPlay: false),
            "survival" => s => s.StartSurvival(),
            _ => s => s.StartDungeonStage(1),
        };
        // In PVP the right player steers too, against the left.
        Func<int, Vector2>? right = mode == "pvp" ? i => -RecordedFight.Sweep(i + 40) : null;
        var replay = RecordedFight.Play(14, 20 * 60, start, RecordedFight.Sweep, right);
        Assert.Equal(mode == "pvp" ? 2 : 1, replay.Sides);
        Assert.Contains(replay.Sticks, s => s.Present && s.Direction != Vector2.Zero);

        var player = Play(replay);
        Assert.Null(player.MismatchStep);
        Assert.True(player.HashesChecked >= 15, $"{player.HashesChecked} hashes");
        _open?.Dispose();
    }

    [Fact]
    public void A_changed_input_shows_in_the_hashes_from_its_second_on()
    {
        var replay = Record(12);
        // A firm push at step 310 where the record holds something else.
        int side = 0, step = 310;
        var at = step * replay.Sides + side;
        var s = replay.Sticks[at];
        replay.Sticks[at] = s with { Present = true, Direction = new Vector2(-s.Direction.X - 1f, 1f) / 2f };

        var player = Play(replay);
        Assert.Equal(350, player.MismatchStep);
        _open?.Dispose();
    }
}
