/*
 * Builds the dungeon's stage-won screen as a result card whose root carries the panel, with the
 * two labels that KRVStart fills through StageResult.ShowTitles.
 */
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

public partial class DungeonCompleteStagePanel
{
    /// <summary>The dungeon stage-clear card: next stage or menu.</summary>
    public static DungeonCompleteStagePanel Build(SceneObject uiRoot)
    {
        var (root, card) = ResultCard.Build(uiRoot, nameof(DungeonCompleteStagePanel), "STAGE CLEAR", IconKind.Check, UiTheme.Accent);
        var panel = root.AddComponent<DungeonCompleteStagePanel>();
        (panel.chapterTitleTxt, panel.stageTxt) = ResultCard.StageWonButtons(card);
        // Clicks reach StageResult.WonAction through the panel's KRVPerformAction.
        UiBind.AllToPanel(root, panel);
        return panel;
    }
}
