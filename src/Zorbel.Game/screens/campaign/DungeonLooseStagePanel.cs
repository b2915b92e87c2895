using Oru.Replays;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// The dungeon stage-lost screen: a new attempt, one healing per attempt that resumes the same
/// grid where it stopped (unopened boxes keep their timers), or the main menu. Saves nothing.
/// </summary>
public partial class DungeonLooseStagePanel : KRVPanel
{
    public Label? chapterTitleTxt;
    public Button? healingButton;
    public Label? stageTxt;

    static Game game => Game.inst;

    protected override void KRVStart()
    {
        if (game.g_state != GameState.GS_DUNGEON_LOOSE_STAGE) return;
        StageResult.LostStart(CampaignKind.Dungeons, healingButton, chapterTitleTxt, stageTxt);
    }

    protected override void KRVPerformAction(SceneObject? go) => StageResult.LostAction(CampaignKind.Dungeons, go?.Name, Healing);

    public void Healing() => StageHealing.Heal(Scene, game.dungeonHero!, game.profile);

    protected override void KRVDestroy() { }

    /// <summary>Unused by the game's flows.</summary>
    public void Go() => ScreenFlow.Enter(GameState.GS_IN_GAME);
}
