using System.Numerics;
using System.Runtime.CompilerServices;
using Oru;
using Oru.Replays;
using Oru.Simulation;

namespace Zorbel.Game.Tests.Replays;

/// <summary>
/// One recorded fight of each mode, kept as a replay file beside this source and played back on
/// every run: a platform whose arithmetic gives other bits than the one that recorded them (a
/// C-runtime sine, a fused multiply-add) drifts and fails here. Recorded on linux-x64.
/// A change that is meant to change the fights re-records them:
/// <c>ZORBEL_RECORD_GOLDEN=1 dotnet test tests/Zorbel.Game.Tests --filter GoldenReplayTests</c>.
/// </summary>
public class GoldenReplayTests : IDisposable
{
    const int FRAMES = 20 * 60;

    public void Dispose() => GameStatics.Reset();

    public static TheoryData<string> Modes => ["chapter", "dungeon", "pvp", "survival"];

    static Replay Record(string mode)
    {
        Func<GameSession, bool> start = mode switch
        {
            // The docks: the pendulum and the chomper move by the game's own trigonometry.
            "chapter" => s => s.StartChapterStage(4, 1),
            "dungeon" => s => s.StartDungeonStage(1),
            "pvp" => s => s.StartPvp("PVP_ARENA_1", autoPlay: false),
            _ => s => s.StartSurvival(),
        };
        Func<int, Vector2>? right = mode == "pvp" ? i => -RecordedFight.Sweep(i + 40) : null;
        return RecordedFight.Play(31, FRAMES, start, RecordedFight.Sweep, right);
    }

    static string Stored(string mode) => Path.Combine(AppContext.BaseDirectory, "Replays", "golden", mode + ".zrpl");

    static string Source(string mode, [CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "golden", mode + ".zrpl");

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_stored_fight_of_each_mode_plays_back_bit_for_bit(string mode)
    {
        if (Environment.GetEnvironmentVariable("ZORBEL_RECORD_GOLDEN") == "1")
        {
            ReplayFile.Save(Record(mode), Source(mode));
            Directory.CreateDirectory(Path.GetDirectoryName(Stored(mode))!);
            File.Copy(Source(mode), Stored(mode), overwrite: true);
        }
        var replay = ReplayFile.Load(Stored(mode));
        Assert.True(replay.Hashes.Count >= 15, $"{mode}: only {replay.Hashes.Count} hashes stored");
        // The bits are what is checked: a change of content or version that changes the fight drifts below.
        replay.Header = replay.Header with { GameVersion = ReplayIdentity.GameVersion, ContentHash = ReplayIdentity.ContentHash };

        var session = new GameSession(5);
        try
        {
            var player = ReplayStage.Enter(session.Scene, replay);
            while (player.NextFrameTime is float dt) session.Host.RunFrame(dt);
            Assert.True(player.MismatchStep == null,
                $"the stored {mode} fight drifts at physics step {player.MismatchStep}: this build computes the fight differently " +
                "(other maths, or a change to the simulation; if that was meant, re-record with ZORBEL_RECORD_GOLDEN=1)");
            Assert.Equal(replay.Hashes.Count, player.HashesChecked);
        }
        finally
        {
            session.Dispose();
        }
    }
}
