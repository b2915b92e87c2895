using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// The result screens' shape: the fight dimmed behind a card with a heading, the chapter and stage
/// lines and the screen's buttons, and the fight's numbers beside it.
/// </summary>
public static class ResultCard
{
    public const float CARD_X = 360f, CARD_Y = 120f, CARD_W = 560f, CARD_H = 480f;

    public static (SceneObject Root, SceneObject Card) Build(SceneObject uiRoot, string name, string heading, IconKind icon, Color tint)
    {
        var root = UiBuilder.Group(uiRoot, name).SceneObject;
        ScreenStyle.Backdrop(root);
        var card = ScreenStyle.CardPanel(root, "Card", new UiRect(CARD_X, CARD_Y, CARD_W, CARD_H)).SceneObject;
        UiBuilder.Icon(card, "HeadingIcon", icon, new UiRect((CARD_W - 84) / 2f, 24, 84, 84), tint);
        ScreenStyle.Title(card, "Heading", heading, new UiRect(0, 116, CARD_W, 64), color: tint);
        // Every result shows the numbers of the fight beside its card.
        FightStatsCard.Build(root);
        return (root, card);
    }

    public static Label ChapterLine(SceneObject card) => UiBuilder.Label(card, "ChapterTitleTxt", "", new UiRect(20, 190, CARD_W - 40, 44), 30f);

    public static Label StageLine(SceneObject card) => UiBuilder.Label(card, "StageTxt", "", new UiRect(20, 244, CARD_W - 40, 44), 28f, color: UiTheme.TextDim);

    static readonly Color Heal = new(0.35f, 0.80f, 0.42f);

    /// <summary>The stage-won card's lines and its next-stage and menu buttons.</summary>
    public static (Label Chapter, Label Stage) StageWonButtons(SceneObject card)
    {
        var lines = (ChapterLine(card), StageLine(card));
        UiBuilder.Button(card, "NextStageButton", "Next stage", new UiRect(40, 360, 280, 80), icon: IconKind.Play);
        UiBuilder.Button(card, "MenuButton", "Menu", new UiRect(340, 360, 180, 80), accent: false, icon: IconKind.Home);
        return lines;
    }

    /// <summary>The stage-lost card's lines, the healing on a row of its own, then try again or menu.</summary>
    public static (Label Chapter, Button Healing, Label Stage) StageLostButtons(SceneObject card)
    {
        var chapter = ChapterLine(card);
        var stage = StageLine(card);
        // The healing sits on a row of its own, so the row below reads the same whether it is offered or not.
        var heal = UiBuilder.Button(card, "HealingButton", "Heal and fight on", new UiRect(120, 294, 320, 60), icon: IconKind.Heart, size: 26f);
        heal.Color = Heal;
        UiBuilder.Button(card, "TryAgainButton", "Try again", new UiRect(40, 372, 280, 76), icon: IconKind.Replay);
        UiBuilder.Button(card, "MenuButton", "Menu", new UiRect(340, 372, 180, 76), accent: false, icon: IconKind.Home);
        return (chapter, heal, stage);
    }

    /// <summary>The cleared card's line, the reward and its claim button.</summary>
    public static (Label Chapter, Label Reward) RewardClaim(SceneObject card)
    {
        var chapter = ChapterLine(card);
        UiBuilder.Icon(card, "RewardIcon", IconKind.Star, new UiRect(180, 252, 56, 56), UiTheme.Accent);
        var reward = UiBuilder.Label(card, "RewardTxt", "+0", new UiRect(246, 244, 200, 72), 56f, TextAnchor.MiddleLeft, UiTheme.Accent);
        UiBuilder.Button(card, "ClaimButton", "Claim", new UiRect(140, 360, 280, 80), icon: IconKind.Star);
        return (chapter, reward);
    }
}
