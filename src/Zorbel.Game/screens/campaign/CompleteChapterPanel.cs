using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// The chapter-cleared screen: draws the star reward (from half the range when the chapter had
/// been cleared before) and pays it on the claim; saves when shown and when left.
/// </summary>
public partial class CompleteChapterPanel : KRVPanel
{
    public Label? chapterTitleTxt;
    private int randReward;
    public Label? rewardTxt;

    // Whether the chapter was in the cleared list before this victory. The fight screen records
    // the clear before this screen starts, so it tells this screen what the list held first.
    private bool clearedBefore;

    static Game game => Game.inst;

    protected override void KRVStart()
    {
        if (game.g_state == GameState.GS_COMPLETE_CHAPTER) randReward = StageResult.DrawReward(CampaignKind.Chapters, Scene, clearedBefore, chapterTitleTxt, rewardTxt);
        game.profile.save();
    }

    /// <summary>Called by the fight screen just before it records the clear and switches here.</summary>
    internal void NoteVictory(bool alreadyCleared) => clearedBefore = alreadyCleared;

    protected override void KRVPerformAction(SceneObject? go)
    {
        if (go?.Name == "ClaimButton") StageResult.Claim(CampaignKind.Chapters, randReward);
    }

    protected override void KRVDestroy() => game.profile.save();
}
