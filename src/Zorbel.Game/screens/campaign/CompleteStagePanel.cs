using Oru.Model;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>The stage-won screen: the next stage or the main menu; saves when shown and when left.</summary>
public partial class CompleteStagePanel : KRVPanel
{
    public Label? chapterTitleTxt;
    public Label? stageTxt;

    static Game game => Game.inst;

    protected override void KRVStart()
    {
        if (game.g_state == GameState.GS_COMPLETE_STAGE) StageResult.ShowTitles(CampaignKind.Chapters, chapterTitleTxt, stageTxt);
        game.profile.save();
    }

    protected override void KRVPerformAction(SceneObject? go) => StageResult.WonAction(CampaignKind.Chapters, go?.Name);

    protected override void KRVDestroy() => game.profile.save();

    /// <summary>Unused by the game's flows: it asks for a screen no panel bears.</summary>
    public void Go()
    {
        game.g_state = GameState.GS_IN_GAME;
        UI.inst.SwitchScreen(TemplateScreens.IN_GAME);
    }
}
