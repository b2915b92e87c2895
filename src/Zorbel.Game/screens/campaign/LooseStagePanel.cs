using Oru.Replays;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// The stage-lost screen: a new attempt, one healing per attempt that resumes the fight where it
/// stopped, or the main menu. Saves nothing.
/// </summary>
public partial class LooseStagePanel : KRVPanel
{
    public Label? chapterTitleTxt;
    public Button? healingButton;
    public Label? stageTxt;

    static Game game => Game.inst;

    protected override void KRVStart()
    {
        if (game.g_state != GameState.GS_LOSE_STAGE) return;
        healingButton?.SceneObject.SetActive(game.chapterStageHealingCnt <= 0);
        var chapter = game.worldData!.GetChapterModelById(game.chapterSelectedId);
        // No blank between the word and the number on the result screens.
        if (chapterTitleTxt != null) chapterTitleTxt.Text = "Chapter" + chapter.chapterId + " - " + chapter.title;
        if (stageTxt != null) stageTxt.Text = "Stage " + game.stageSelectedIdx;
    }

    protected override void KRVPerformAction(SceneObject? go)
    {
        switch (go?.Name)
        {
            case "TryAgainButton":
                game.chapterStageHealingCnt = 0;
                AdGatedTransition.Go(GameState.GS_STAGE_INTRO, Ads.ADS_ZANDO_INTERSTITIAL_STAGE);
                break;
            case "HealingButton":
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

    /// <summary>Brings the hero back at full health and mana of the player's level, opaque and jointed, without a grave.</summary>
    public void Healing() => StageHealing.Heal(Scene, game.chapterHero!, game.profile);

    protected override void KRVDestroy() { }

    /// <summary>Unused by the game's flows: it asks for a screen no panel bears.</summary>
    public void Go()
    {
        game.g_state = GameState.GS_IN_GAME;
        UI.inst.SwitchScreen(TemplateScreens.IN_GAME);
    }
}
