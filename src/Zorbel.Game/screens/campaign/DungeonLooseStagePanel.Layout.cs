/*
 * Builds the dungeon stage-lost card from ResultCard's shared pieces and puts the panel on the
 * card's root object.
 */
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

public partial class DungeonLooseStagePanel
{
    /// <summary>The dungeon stage-lost card, shaped as the chapter one.</summary>
    public static DungeonLooseStagePanel Build(SceneObject uiRoot)
    {
        var (root, card) = ResultCard.Build(uiRoot, nameof(DungeonLooseStagePanel), "YOU LOST", IconKind.Skull, ScreenStyle.Warning);
        var panel = root.AddComponent<DungeonLooseStagePanel>();
        (panel.chapterTitleTxt, panel.healingButton, panel.stageTxt) = ResultCard.StageLostButtons(card);
        // Follows the creation of the buttons, because it works on the finished root and panel.
        UiBind.AllToPanel(root, panel);
        return panel;
    }
}
