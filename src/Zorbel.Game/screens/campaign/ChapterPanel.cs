using System.Globalization;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>A chapter's card: title, icon, stages and rewards, and the fight control, disabled with a message while the chapter is locked.</summary>
public partial class ChapterPanel : KRVPanel
{
    public Label chapterDescTxt = null!;
    public Image chapterIcon = null!;
    /// <summary>One icon per chapter, at the chapter id − 1.</summary>
    public IconKind[] chapterIcons = [];
    public Label chapterTitleTxt = null!;
    /// <summary>Holds a text and a child image named "Icon".</summary>
    public Button fightButton = null!;
    public Label unlockTxt = null!;

    // Every visit starts the chapter at stage 1 with no healing used.
    protected override void KRVStart()
    {
        var game = Game.inst;
        if (game.g_state != GameState.GS_CHAPTER_INTRO) return;
        game.profile.save();
        game.stageSelectedIdx = 1;
        game.chapterStageHealingCnt = 0;
        InitChapterIntroUI();
    }

    public void InitChapterIntroUI()
    {
        var game = Game.inst;
        var model = game.worldData!.GetChapterModelById(game.chapterSelectedId);
        CampaignCard.Fill(model, new CampaignCard.Parts(chapterTitleTxt, chapterDescTxt, chapterIcon, fightButton, unlockTxt), chapterIcons);
    }

    protected override void KRVPerformAction(SceneObject? go)
    {
        var game = Game.inst;
        switch (go?.Name)
        {
            case "GoButton":
                ScreenFlow.Enter(GameState.GS_STAGE_INTRO);
                break;
            case "HomeButton":
                ScreenFlow.Enter(GameState.GS_MAIN_MENU);
                break;
            case "MenuButton":
                ScreenFlow.Enter(GameState.GS_CHAPTER_MENU);
                break;
        }
    }

    protected override void KRVDestroy() { }
}
