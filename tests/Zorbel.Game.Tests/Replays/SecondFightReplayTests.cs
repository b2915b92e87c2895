using System.Numerics;
using Oru;
using Oru.Replays;
using Oru.Simulation;

namespace Zorbel.Game.Tests.Replays;

/// <summary>
/// Nothing carries over from one fight to the next that a replay does not hold: every mode's
/// fight, played second in a session (after a chapter fight that ran into slow motion and built
/// fighters of its own), plays back in a fresh game as recorded; and a chapter 4 fight played
/// first does too.
/// </summary>
public class SecondFightReplayTests : IDisposable
{
    public void Dispose() => GameStatics.Reset();

    // Chapters 2 and 4 have obstacles that fall and roll, whose masses the fight screen sets.
    public static TheoryData<string> Fights => ["chapter 4-1", "chapter 2-4", "first 4-1", "pvp", "survival", "dungeon"];

    [Theory]
    [MemberData(nameof(Fights))]
    public void A_fight_played_second_in_a_session_plays_back_as_recorded(string fight)
    {
        Func<GameSession, bool> start = fight switch
        {
            "chapter 4-1" => s => s.StartChapterStage(4, 1),
            "chapter 2-4" => s => s.StartChapterStage(2, 4),
            "first 4-1" => s => s.StartChapterStage(4, 1),
            "pvp" => s => s.StartPvp("PVP_ARENA_1", autoPlay: false),
            "survival" => s => s.StartSurvival(),
            _ => s => s.StartDungeonStage(1),
        };
        Func<int, Vector2>? right = fight == "pvp" ? i => -RecordedFight.Sweep(i + 40) : null;
        Replay replay;
        using (var session = new GameSession(21))
        {
            if (fight != "first 4-1")
            {
                Assert.True(session.StartChapterStage(1, 3));
                for (int i = 0; i < 900; i++) session.Frame(1f / 60f, RecordedFight.Sweep(i + 5));
            }
            replay = RecordedFight.PlayIn(session, 12 * 60, start, RecordedFight.Sweep, right);
        }
        var player = ReplayDeterminismTests.Play(replay);
        Assert.True(player.HashesChecked >= 8, $"{player.HashesChecked} hashes");
        Assert.Null(player.MismatchStep);
    }
}
