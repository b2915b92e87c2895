using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;
using Zorbel.Platform.UI;

namespace Oru;

public partial class LooseStagePanel
{
    static readonly Color Heal = new(0.35f, 0.80f, 0.42f);

    /// <summary>The stage-lost card: healing on a row of its own, then try again or menu.</summary>
    public static LooseStagePanel Build(SceneObject uiRoot)
    {
        var (root, card) = ResultCard.Build(uiRoot, nameof(LooseStagePanel), "YOU LOST", IconKind.Skull, ScreenStyle.Warning);
        var panel = root.AddComponent<LooseStagePanel>();
        panel.chapterTitleTxt = ResultCard.ChapterLine(card);
        panel.stageTxt = ResultCard.StageLine(card);
        // The healing sits on a row of its own, so the row below reads the same whether it is offered or not.
        var heal = UiBuilder.Button(card, "HealingButton", "Heal and fight on", new UiRect(120, 294, 320, 60), icon: IconKind.Heart, size: 26f);
        heal.Color = Heal;
        panel.healingButton = heal;
        UiBuilder.Button(card, "TryAgainButton", "Try again", new UiRect(40, 372, 280, 76), icon: IconKind.Replay);
        UiBuilder.Button(card, "MenuButton", "Menu", new UiRect(340, 372, 180, 76), accent: false, icon: IconKind.Home);
        UiBind.AllToPanel(root, panel);
        return panel;
    }
}
