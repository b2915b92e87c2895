using Zorbel.Platform.Core;

namespace Oru.Replays;

/// <summary>
/// Sets a recorded fight up again in a game scene at its main menu: the recorded player's level,
/// gravity and difficulty in memory (nothing is saved over the player's own), then the fight's own
/// set-up with the recording's seed. The scene's frames must then run at the recorded lengths
/// (<see cref="FightRecorder.NextFrameTime"/>).
/// </summary>
public static class ReplayStage
{
    /// <summary>Starts <paramref name="replay"/>; the message of a <see cref="ReplayFormatException"/> says why it cannot.</summary>
    public static FightRecorder Enter(Scene scene, Replay replay)
    {
        if (ReplayIdentity.Mismatch(replay.Header) is { } why) throw new ReplayFormatException(why);
        var header = replay.Header;
        var game = Game.inst;
        var profile = game.profile;
        profile.gameData.level = header.HeroLevel;
        profile.gravity = header.Gravity;
        profile.isHard = header.Hard;
        var playback = new ReplayPlayback(replay);
        scene.Services.Set(playback);
        game.g_mode = header.Mode;
        var mode = Modes.Of(header.Mode) ?? throw new ReplayFormatException($"replays of {header.Mode} fights cannot be played");
        mode.StartReplay(game, header);
        return playback.Player ?? throw new ReplayFormatException("the fight's set-up did not start the replay");
    }
}
