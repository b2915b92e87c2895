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
        switch (header.Mode)
        {
            case GameMode.GM_CHAPTER:
                Stage(game, header, game.worldData!.chapterModels, "chapter", GameState.GS_STAGE_INTRO);
                break;
            case GameMode.GM_DUNGEON:
                Stage(game, header, game.worldData!.dungeonModels, "dungeon", GameState.GS_DUNGEON_STAGE_INTRO);
                break;
            case GameMode.GM_PVP:
                int arena = game.worldData!.pvpEnvList.FindIndex(e => e.Name == header.Arena);
                if (arena < 0) throw new ReplayFormatException($"the PVP arena '{header.Arena}' is not in this game");
                profile.selectedPVPScene = arena;
                ScreenFlow.Enter(GameState.GS_PVP_COOL_DOWN);
                break;
            case GameMode.GM_SURVIVAL:
                ScreenFlow.Enter(GameState.GS_SURVIVAL_COOL_DOWN);
                break;
            default:
                throw new ReplayFormatException($"replays of {header.Mode} fights cannot be played");
        }
        return playback.Player ?? throw new ReplayFormatException("the fight's set-up did not start the replay");
    }

    // A chapter or dungeon stage through its intro, as the card's fight button starts it.
    static void Stage(Game game, ReplayHeader header, List<Model.ChapterModel> campaign, string what, GameState intro)
    {
        var chapter = campaign.FirstOrDefault(c => c.chapterId == header.ChapterId);
        if (chapter == null || !chapter.stageModels.Any(s => s.stageIdx == header.Stage))
            throw new ReplayFormatException($"{what} {header.ChapterId} stage {header.Stage} is not in this game");
        game.chapterSelectedId = header.ChapterId;
        game.stageSelectedIdx = header.Stage;
        game.chapterStageHealingCnt = 0;
        ScreenFlow.Enter(intro);
    }
}
