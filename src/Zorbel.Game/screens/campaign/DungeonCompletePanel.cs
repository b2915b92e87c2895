using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// The dungeon-cleared screen: draws the star reward (from half the range when the dungeon had
/// been cleared before) and pays it on the claim; saves when shown and when left.
/// </summary>
public partial class DungeonCompletePanel : KRVPanel
{
    public Label? chapterTitleTxt;
    private int randReward;
    public Label? rewardTxt;

    // Whether the dungeon was in the cleared list before this victory: the fight screen records
    // the clear before this screen starts, so it tells this screen what the list held first.
    private bool clearedBefore;

    static Game game => Game.inst;

    /// <summary>The reward drawn on the last start.</summary>
    public int Reward => randReward;

    protected override void KRVStart()
    {
        if (game.g_state == GameState.GS_DUNGEON_COMPLETE) randReward = StageResult.DrawReward(CampaignKind.Dungeons, Scene, clearedBefore, chapterTitleTxt, rewardTxt);
        game.profile.save();
    }

    /// <summary>Called by the fight screen just before it records the clear and switches here.</summary>
    internal void NoteVictory(bool alreadyCleared) => clearedBefore = alreadyCleared;

    protected override void KRVPerformAction(SceneObject? go)
    {
        if (go?.Name == "ClaimButton") StageResult.Claim(CampaignKind.Dungeons, randReward);
    }

    protected override void KRVDestroy() => game.profile.save();
}
