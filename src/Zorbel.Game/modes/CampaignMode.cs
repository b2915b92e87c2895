using Oru.Model;
using Oru.Replays;
using Zorbel.Platform.Core;

namespace Oru;

/// <summary>
/// What the chapter and dungeon modes share: stages of a campaign started through a stage intro,
/// won or lost to a result screen, with a healing that brings a lost fight back.
/// </summary>
public abstract class CampaignMode : ModeDescriptor
{
    /// <summary>The stage intro a replay of this mode starts from.</summary>
    protected abstract GameState StageIntro { get; }

    /// <summary>The campaign's chapters (or dungeons) in the content.</summary>
    protected abstract List<ChapterModel> Campaign(WorldData world);

    /// <summary>The hero of the mode's fight.</summary>
    protected abstract Character? Hero(Game game);

    /// <summary>The screen's healing, done again from a recording.</summary>
    protected abstract void Heal(Game game);

    /// <summary>The states the mode's fight is won in; the rest of <see cref="ModeDescriptor.ResultStates"/> are losses.</summary>
    protected abstract IReadOnlyCollection<GameState> WonStates { get; }

    public override IReadOnlyCollection<GameState> ScreensAfterAd => [StageIntro];

    public override bool FightScreenAfterAd => true;

    public override IReadOnlyCollection<GameState> ReplayLeadIn => [StageIntro, GameState.GS_STAGE_COOL_DOWN, GameState.GS_HEALING];

    public override ReplayResult Outcome(Game game) =>
        WonStates.Contains(game.g_state) ? ReplayResult.Won : IsResult(game.g_state) ? ReplayResult.Lost : ReplayResult.Unfinished;

    public override void BuildScreens(Scene scene, SceneObject uiRoot) => BattleScreens.Build(scene, uiRoot);

    public override Character? AiTarget(Game game, string aiName) => Hero(game);

    public override bool AiPushesGlove(bool hard) => hard;

    public override void StartReplay(Game game, ReplayHeader header)
    {
        string what = ReplayLabel(header.ChapterId, header.Stage).Split(' ')[0].ToLowerInvariant();
        var chapter = Campaign(game.worldData!).FirstOrDefault(c => c.chapterId == header.ChapterId);
        if (chapter == null || !chapter.stageModels.Any(s => s.stageIdx == header.Stage))
            throw new ReplayFormatException($"{what} {header.ChapterId} stage {header.Stage} is not in this game");
        game.chapterSelectedId = header.ChapterId;
        game.stageSelectedIdx = header.Stage;
        game.chapterStageHealingCnt = 0;
        // As the card's fight button starts it.
        ScreenFlow.Enter(StageIntro);
    }

    // The intro ends as its cue or a skip would end it.
    public override bool StartFight(Game game, Component? screen)
    {
        if (game.g_state != GameState.GS_STAGE_COOL_DOWN || screen is not IStageIntro intro) return false;
        intro.Go();
        return true;
    }

    public override void Apply(Game game, ReplayEvent what)
    {
        if (what != ReplayEvent.Heal) return;
        game.chapterStageHealingCnt += 1;
        Heal(game);
    }
}
