using Oru.Replays;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// The stage-lost screen: a new attempt, one healing per attempt that resumes the fight where it
/// stopped, or the main menu. Saves nothing.
/// </summary>
public partial class LooseStagePanel : KRVPanel
{
    public Label? chapterTitleTxt;
    public Button? healingButton;
    public Label? stageTxt;

    static Game game => Game.inst;

    protected override void KRVStart()
    {
        if (game.g_state != GameState.GS_LOSE_STAGE) return;
        StageResult.LostStart(CampaignKind.Chapters, healingButton, chapterTitleTxt, stageTxt);
    }

    protected override void KRVPerformAction(SceneObject? go) => StageResult.LostAction(CampaignKind.Chapters, go?.Name, () =>
    {
        Healing();
        FightRecorder.Of(Scene)?.Note(ReplayEvent.Heal);
    });

    /// <summary>Brings the hero back at full health and mana of the player's level, opaque and jointed, without a grave.</summary>
    public void Healing() => StageHealing.Heal(Scene, game.chapterHero!, game.profile);

    protected override void KRVDestroy() { }

    /// <summary>Unused by the game's flows: it asks for a screen no panel bears.</summary>
    public void Go()
    {
        game.g_state = GameState.GS_IN_GAME;
        UI.inst.SwitchScreen(TemplateScreens.IN_GAME);
    }
}
