using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>A dungeon's card: title, icon, stages and rewards, and the fight control, disabled with a message while the dungeon is locked.</summary>
public partial class DungeonInfoPanel : KRVPanel
{
    public Label chapterDescTxt = null!;
    public Image chapterIcon = null!;
    /// <summary>One icon per dungeon, at the dungeon id − 1.</summary>
    public IconKind[] chapterIcons = [];
    public Label chapterTitleTxt = null!;
    /// <summary>Holds a text and a child image named "Icon".</summary>
    public Button fightButton = null!;
    public Label unlockTxt = null!;

    // Every visit starts the dungeon at stage 1 with no healing used.
    protected override void KRVStart()
    {
        var game = Game.inst;
        if (game.g_state != GameState.GS_DUNGEON_INFO) return;
        game.profile.save();
        game.stageSelectedIdx = 1;
        game.chapterStageHealingCnt = 0;
        InitChapterIntroUI();
    }

    public void InitChapterIntroUI()
    {
        var game = Game.inst;
        var model = game.worldData!.GetDungeonModelById(game.chapterSelectedId);
        CampaignCard.Fill(model, new CampaignCard.Parts(chapterTitleTxt, chapterDescTxt, chapterIcon, fightButton, unlockTxt), chapterIcons);
    }

    protected override void KRVPerformAction(SceneObject? go)
    {
        switch (go?.Name)
        {
            case "GoButton":
                ScreenFlow.Enter(GameState.GS_DUNGEON_STAGE_INTRO);
                break;
            case "HomeButton":
                ScreenFlow.Enter(GameState.GS_MAIN_MENU);
                break;
            case "MenuButton":
                ScreenFlow.Enter(GameState.GS_DUNGEON_MENU);
                break;
        }
    }

    protected override void KRVDestroy() { }
}
