using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>The dungeon stage-won screen: the next stage or the main menu; saves when shown and when left.</summary>
public partial class DungeonCompleteStagePanel : KRVPanel
{
    public Label? chapterTitleTxt;
    public Label? stageTxt;

    static Game game => Game.inst;

    protected override void KRVStart()
    {
        if (game.g_state == GameState.GS_DUNGEON_COMPLETE_STAGE)
        {
            var dungeon = game.worldData!.GetDungeonModelById(game.chapterSelectedId);
            // No blank between the word and the number on the result screens.
            if (chapterTitleTxt != null) chapterTitleTxt.Text = "Chapter" + dungeon.chapterId + " - " + dungeon.title;
            if (stageTxt != null) stageTxt.Text = "Stage " + game.stageSelectedIdx;
        }
        game.profile.save();
    }

    protected override void KRVPerformAction(SceneObject? go)
    {
        switch (go?.Name)
        {
            case "NextStageButton":
                // Advanced before any ad, so the intro that follows builds the next stage.
                game.chapterStageHealingCnt = 0;
                game.stageSelectedIdx += 1;
                AdGatedTransition.Go(GameState.GS_DUNGEON_STAGE_INTRO, Ads.ADS_ZANDO_INTERSTITIAL_STAGE);
                break;
            case "MenuButton":
                AdGatedTransition.Go(GameState.GS_MAIN_MENU, Ads.ADS_ZANDO_INTERSTITIAL_STAGE);
                break;
        }
    }

    protected override void KRVDestroy() => game.profile.save();

    /// <summary>Unused by the game's flows.</summary>
    public void Go() => ScreenFlow.Enter(GameState.GS_IN_GAME);
}
