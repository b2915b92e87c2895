/*
 * Builds the dungeon-cleared screen as a result card whose root carries the panel, with the labels
 * that KRVStart passes to the reward draw.
 */
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

public partial class DungeonCompletePanel
{
    /// <summary>The dungeon-clear card: the reward and its claim button.</summary>
    public static DungeonCompletePanel Build(SceneObject uiRoot)
    {
        // The dungeon fight screen finds the panel by this class name to call NoteVictory.
        var (root, card) = ResultCard.Build(uiRoot, nameof(DungeonCompletePanel), "DUNGEON CLEAR", IconKind.Trophy, UiTheme.Accent);
        var panel = root.AddComponent<DungeonCompletePanel>();
        (panel.chapterTitleTxt, panel.rewardTxt) = ResultCard.RewardClaim(card);
        UiBind.AllToPanel(root, panel);
        return panel;
    }
}
