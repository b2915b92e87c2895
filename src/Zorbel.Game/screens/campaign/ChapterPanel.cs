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
        if (Game.inst.g_state == GameState.GS_CHAPTER_INTRO) CampaignCard.Start(CampaignKind.Chapters, Card, chapterIcons);
    }

    public void InitChapterIntroUI() => CampaignCard.Fill(CampaignKind.Chapters.Selected(Game.inst), Card, chapterIcons);

    CampaignCard.Parts Card => new(chapterTitleTxt, chapterDescTxt, chapterIcon, fightButton, unlockTxt);

    protected override void KRVPerformAction(SceneObject? go) => CampaignCard.Action(CampaignKind.Chapters, go?.Name);

    protected override void KRVDestroy() { }
}
