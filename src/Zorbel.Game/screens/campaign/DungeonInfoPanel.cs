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
        if (Game.inst.g_state == GameState.GS_DUNGEON_INFO) CampaignCard.Start(CampaignKind.Dungeons, Card, chapterIcons);
    }

    public void InitChapterIntroUI() => CampaignCard.Fill(CampaignKind.Dungeons.Selected(Game.inst), Card, chapterIcons);

    CampaignCard.Parts Card => new(chapterTitleTxt, chapterDescTxt, chapterIcon, fightButton, unlockTxt);

    protected override void KRVPerformAction(SceneObject? go) => CampaignCard.Action(CampaignKind.Dungeons, go?.Name);

    protected override void KRVDestroy() { }
}
