using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

public partial class LooseStagePanel
{
    /// <summary>The stage-lost card: healing on a row of its own, then try again or menu.</summary>
    public static LooseStagePanel Build(SceneObject uiRoot)
    {
        var (root, card) = ResultCard.Build(uiRoot, nameof(LooseStagePanel), "YOU LOST", IconKind.Skull, ScreenStyle.Warning);
        var panel = root.AddComponent<LooseStagePanel>();
        (panel.chapterTitleTxt, panel.healingButton, panel.stageTxt) = ResultCard.StageLostButtons(card);
        UiBind.AllToPanel(root, panel);
        return panel;
    }
}
