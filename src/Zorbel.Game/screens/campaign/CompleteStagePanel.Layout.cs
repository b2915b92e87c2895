using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

public partial class CompleteStagePanel
{
    /// <summary>The stage-clear card: next stage or menu.</summary>
    public static CompleteStagePanel Build(SceneObject uiRoot)
    {
        var (root, card) = ResultCard.Build(uiRoot, nameof(CompleteStagePanel), "STAGE CLEAR", IconKind.Check, UiTheme.Accent);
        var panel = root.AddComponent<CompleteStagePanel>();
        panel.chapterTitleTxt = ResultCard.ChapterLine(card);
        panel.stageTxt = ResultCard.StageLine(card);
        UiBuilder.Button(card, "NextStageButton", "Next stage", new UiRect(40, 360, 280, 80), icon: IconKind.Play);
        UiBuilder.Button(card, "MenuButton", "Menu", new UiRect(340, 360, 180, 80), accent: false, icon: IconKind.Home);
        UiBind.AllToPanel(root, panel);
        return panel;
    }
}
