using Oru.Model;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>The dungeon list: one element per dungeon with its progress from the dungeon lists of the profile, the star balance and the difficulty label.</summary>
public partial class DungeonMenuPanel : KRVPanel
{
    /// <summary>Prefix of the list elements' object names; the dungeon id follows, so scripts can pick a dungeon.</summary>
    public const string ITEM_PREFIX = "DungeonItem";

    /// <summary>Where the elements go.</summary>
    public SceneObject chapters = null!;
    public List<ChapterUICom> chapterUiPanels = new();
    public ChapterUICom chapterUITemplate = null!;
    public Label modeTxt = null!;
    public Label starTxt = null!;

    // Rebuilt on every visit, so clear marks and colours follow the latest progress.
    protected override void KRVStart()
    {
        if (Game.inst.g_state != GameState.GS_DUNGEON_MENU) return;
        CampaignList.Show(CampaignKind.Dungeons, Scene, chapterUiPanels, chapterUITemplate, chapters, starTxt, modeTxt, OnClickDungeon, ITEM_PREFIX);
    }

    protected override void KRVPerformAction(SceneObject? go)
    {
        if (go?.Name != "HomeButton") return;
        ScreenFlow.Enter(GameState.GS_MAIN_MENU);
    }

    /// <summary>Opens the dungeon's card; locked dungeons open it too. The mode stays as the main menu set it.</summary>
    public void OnClickDungeon(ChapterModel chapterModel)
    {
        Game.inst.chapterSelectedId = chapterModel.chapterId;
        ScreenFlow.Enter(GameState.GS_DUNGEON_INFO);
    }

    protected override void KRVDestroy() { }
}
