using System.Globalization;
using System.Numerics;
using Oru.Model;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>The chapter list: one element per chapter with its progress, the star balance and the difficulty label.</summary>
public partial class ChapterMenuPanel : KRVPanel
{
    /// <summary>Prefix of the list elements' object names; the chapter id follows, so scripts can pick a chapter.</summary>
    public const string ITEM_PREFIX = "ChapterItem";

    /// <summary>Where the elements go.</summary>
    public SceneObject chapters = null!;
    public List<ChapterUICom> chapterUiPanels = new();
    public ChapterUICom chapterUITemplate = null!;
    public Label modeTxt = null!;
    public Label starTxt = null!;

    // Rebuilt on every visit, so clear marks and colours follow the latest progress.
    protected override void KRVStart()
    {
        if (Game.inst.g_state != GameState.GS_CHAPTER_MENU) return;
        CampaignList.Show(CampaignKind.Chapters, Scene, chapterUiPanels, chapterUITemplate, chapters, starTxt, modeTxt, OnclickChapterUI, ITEM_PREFIX);
    }

    protected override void KRVPerformAction(SceneObject? go)
    {
        if (go?.Name != "HomeButton") return;
        ScreenFlow.Enter(GameState.GS_MAIN_MENU);
    }

    /// <summary>Opens the chapter's card; locked chapters open it too.</summary>
    public void OnclickChapterUI(ChapterModel chapterModel)
    {
        var game = Game.inst;
        game.g_mode = GameMode.GM_CHAPTER;
        game.chapterSelectedId = chapterModel.chapterId;
        ScreenFlow.Enter(GameState.GS_CHAPTER_INTRO);
    }

    protected override void KRVDestroy() { }
}
