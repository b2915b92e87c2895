using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// The result screens of chapters and dungeons, which behave alike: the stage won (next stage or
/// menu), the stage lost (try again, one healing, menu) and the whole cleared (the star reward and
/// its claim), each with its ad-guarded exits.
/// </summary>
public static class StageResult
{
    static Game game => Game.inst;

    /// <summary>"Chapter" + id + " - " + title and "Stage " + stage; no blank between the word and the number.</summary>
    public static void ShowTitles(CampaignKind kind, Label? title, Label? stage)
    {
        var model = kind.Selected(game);
        if (title != null) title.Text = "Chapter" + model.chapterId + " - " + model.title;
        if (stage != null) stage.Text = "Stage " + game.stageSelectedIdx;
    }

    public static void WonAction(CampaignKind kind, string? control)
    {
        switch (control)
        {
            case "NextStageButton":
                // Advanced before any ad, so the intro that follows builds the next stage.
                game.chapterStageHealingCnt = 0;
                game.stageSelectedIdx += 1;
                AdGatedTransition.Go(kind.StageIntro, Ads.ADS_ZANDO_INTERSTITIAL_STAGE);
                break;
            case "MenuButton":
                AdGatedTransition.Go(GameState.GS_MAIN_MENU, Ads.ADS_ZANDO_INTERSTITIAL_STAGE);
                break;
        }
    }

    /// <summary>The healing is offered only while none has been used in this attempt.</summary>
    public static void LostStart(CampaignKind kind, Button? healingButton, Label? title, Label? stage)
    {
        healingButton?.SceneObject.SetActive(game.chapterStageHealingCnt <= 0);
        ShowTitles(kind, title, stage);
    }

    public static void LostAction(CampaignKind kind, string? control, Action healing)
    {
        switch (control)
        {
            case "TryAgainButton":
                game.chapterStageHealingCnt = 0;
                AdGatedTransition.Go(kind.StageIntro, Ads.ADS_ZANDO_INTERSTITIAL_STAGE);
                break;
            case "HealingButton":
                game.chapterStageHealingCnt += 1;
                healing();
                AdGatedTransition.Go(GameState.GS_IN_GAME, Ads.ADS_ZANDO_INTERSTITIAL_HEALING);
                break;
            case "MenuButton":
                AdGatedTransition.Go(GameState.GS_MAIN_MENU, Ads.ADS_ZANDO_INTERSTITIAL_STAGE);
                break;
        }
    }

    /// <summary>
    /// Records the clear again (nothing changes by then), names it and draws the reward from
    /// [rewardMin, bound): rewardMax on a first clear, half of it when it had been cleared before.
    /// </summary>
    public static int DrawReward(CampaignKind kind, Scene scene, bool clearedBefore, Label? title, Label? rewardTxt)
    {
        var model = kind.Selected(game);
        kind.RecordClear(game);
        if (title != null) title.Text = "Chapter" + model.chapterId + " - " + model.title;
        int bound = clearedBefore ? model.rewardMax / 2 : model.rewardMax;
        int reward = scene.Random.Range(model.rewardMin, bound);
        if (rewardTxt != null) rewardTxt.Text = "+" + reward;
        return reward;
    }

    /// <summary>Pays the reward and returns to the list; an ad shown after the switch leads to the main menu when it closes.</summary>
    public static void Claim(CampaignKind kind, int reward)
    {
        game.profile.gameData.AddStars(reward);
        ScreenFlow.Enter(kind.Menu);
        AdGatedTransition.AfterSwitch(Ads.ADS_ZANDO_INTERSTITIAL_CHAPTER_REWARD, GameState.GS_MAIN_MENU);
    }
}
