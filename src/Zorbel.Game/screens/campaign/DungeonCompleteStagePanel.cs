using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>The dungeon stage-won screen: the next stage or the main menu; saves when shown and when left.</summary>
public partial class DungeonCompleteStagePanel : KRVPanel
{
    public Label? chapterTitleTxt;
    public Label? stageTxt;

    static Game game => Game.inst;

    protected override void KRVStart()
    {
        if (game.g_state == GameState.GS_DUNGEON_COMPLETE_STAGE) StageResult.ShowTitles(CampaignKind.Dungeons, chapterTitleTxt, stageTxt);
        game.profile.save();
    }

    protected override void KRVPerformAction(SceneObject? go) => StageResult.WonAction(CampaignKind.Dungeons, go?.Name);

    protected override void KRVDestroy() => game.profile.save();

    /// <summary>Unused by the game's flows.</summary>
    public void Go() => ScreenFlow.Enter(GameState.GS_IN_GAME);
}
