using Oru.Replays;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// The dungeon stage-lost screen: a new attempt, one healing per attempt that resumes the same
/// grid where it stopped (unopened boxes keep their timers), or the main menu. Saves nothing.
/// </summary>
public partial class DungeonLooseStagePanel : KRVPanel
{
    public Label? chapterTitleTxt;
    public Button? healingButton;
    public Label? stageTxt;

    static Game game => Game.inst;

    protected override void KRVStart()
    {
        if (game.g_state != GameState.GS_DUNGEON_LOOSE_STAGE) return;
        healingButton?.SceneObject.SetActive(game.chapterStageHealingCnt <= 0);
        var dungeon = game.worldData!.GetDungeonModelById(game.chapterSelectedId);
        // No blank between the word and the number on the result screens.
        if (chapterTitleTxt != null) chapterTitleTxt.Text = "Chapter" + dungeon.chapterId + " - " + dungeon.title;
        if (stageTxt != null) stageTxt.Text = "Stage " + game.stageSelectedIdx;
    }

    protected override void KRVPerformAction(SceneObject? go)
    {
        switch (go?.Name)
        {
            case "TryAgainButton":
                game.chapterStageHealingCnt = 0;
                AdGatedTransition.Go(GameState.GS_DUNGEON_STAGE_INTRO, Ads.ADS_ZANDO_INTERSTITIAL_STAGE);
                break;
            case "HealingButton":
                // The button is shown only while no healing has been used; a press that gets here anyway does nothing.
                if (game.chapterStageHealingCnt > 0) return;
                game.chapterStageHealingCnt += 1;
                Healing();
                FightRecorder.Of(Scene)?.Note(ReplayEvent.Heal);
                AdGatedTransition.Go(GameState.GS_IN_GAME, Ads.ADS_ZANDO_INTERSTITIAL_HEALING);
                break;
            case "MenuButton":
                AdGatedTransition.Go(GameState.GS_MAIN_MENU, Ads.ADS_ZANDO_INTERSTITIAL_STAGE);
                break;
        }
    }

    public void Healing() => StageHealing.Heal(Scene, game.dungeonHero!, game.profile);

    protected override void KRVDestroy() { }

    /// <summary>Unused by the game's flows.</summary>
    public void Go() => ScreenFlow.Enter(GameState.GS_IN_GAME);
}
