/*
 * Builds each result screen as a tree of objects under uiRoot. The public methods share one path:
 * Card makes the root and the card, the panel component goes on the root, the labels are stored in
 * the panel's fields, and the buttons are added to the card. Binding comes last, when the buttons
 * already exist under the root. Positions inside a card count from the card's own corner, so
 * moving the card moves its contents.
 */
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;
using Zorbel.Platform.UI;

namespace Oru.Content;

/// <summary>
/// The three result screens: the fight dimmed behind a card with a heading, the chapter and stage
/// lines and the screen's buttons.
/// </summary>
public static class StageResultLayouts
{
    /// <summary>
    /// Centres the card on (640, 360), from 360 + 560 / 2 and 120 + 480 / 2. Many child rectangles
    /// are literals fitted to this size, so a resize means revising them too.
    /// </summary>
    public const float CARD_X = 360f, CARD_Y = 120f, CARD_W = 560f, CARD_H = 480f;

    static readonly Color Heal = new(0.35f, 0.80f, 0.42f);

    public static CompleteStagePanel CompleteStage(SceneObject uiRoot)
    {
        var (root, card) = Card(uiRoot, nameof(CompleteStagePanel), "STAGE CLEAR", IconKind.Check, UiTheme.Accent);
        var panel = root.AddComponent<CompleteStagePanel>();
        panel.chapterTitleTxt = ChapterLine(card);
        panel.stageTxt = StageLine(card);
        // The two buttons span 40 to 320 and 340 to 520 of the 560 width, leaving margins of 40
        // and a gap of 20.
        UiBuilder.Button(card, "NextStageButton", "Next stage", new UiRect(40, 360, 280, 80), icon: IconKind.Play);
        UiBuilder.Button(card, "MenuButton", "Menu", new UiRect(340, 360, 180, 80), accent: false, icon: IconKind.Home);
        UiBind.AllToPanel(root, panel);
        return panel;
    }

    public static CompleteChapterPanel CompleteChapter(SceneObject uiRoot)
    {
        var (root, card) = Card(uiRoot, nameof(CompleteChapterPanel), "CHAPTER CLEAR", IconKind.Trophy, UiTheme.Accent);
        var panel = root.AddComponent<CompleteChapterPanel>();
        panel.chapterTitleTxt = ChapterLine(card);
        // Icon and amount share the middle line y = 280, from 252 + 56 / 2 and 244 + 72 / 2.
        UiBuilder.Icon(card, "RewardIcon", IconKind.Star, new UiRect(180, 252, 56, 56), UiTheme.Accent);
        panel.rewardTxt = UiBuilder.Label(card, "RewardTxt", "+0", new UiRect(246, 244, 200, 72), 56f, TextAnchor.MiddleLeft, UiTheme.Accent);
        UiBuilder.Button(card, "ClaimButton", "Claim", new UiRect(140, 360, 280, 80), icon: IconKind.Star);
        UiBind.AllToPanel(root, panel);
        return panel;
    }

    public static LooseStagePanel LooseStage(SceneObject uiRoot)
    {
        var (root, card) = Card(uiRoot, nameof(LooseStagePanel), "YOU LOST", IconKind.Skull, ScreenStyle.Warning);
        var panel = root.AddComponent<LooseStagePanel>();
        panel.chapterTitleTxt = ChapterLine(card);
        panel.stageTxt = StageLine(card);
        // The healing sits on a row of its own, so the row below reads the same whether it is offered or not.
        var heal = UiBuilder.Button(card, "HealingButton", "Heal and fight on", new UiRect(120, 294, 320, 60), icon: IconKind.Heart, size: 26f);
        heal.Color = Heal;
        panel.healingButton = heal;
        // Starts 18 below the healing button, which ends at 294 + 60 = 354.
        UiBuilder.Button(card, "TryAgainButton", "Try again", new UiRect(40, 372, 280, 76), icon: IconKind.Replay);
        UiBuilder.Button(card, "MenuButton", "Menu", new UiRect(340, 372, 180, 76), accent: false, icon: IconKind.Home);
        UiBind.AllToPanel(root, panel);
        return panel;
    }

    /// <summary>
    /// Returns both objects because the panel component belongs on the root, above backdrop and
    /// card, while the contents go on the card.
    /// </summary>
    static (SceneObject Root, SceneObject Card) Card(SceneObject uiRoot, string name, string heading, IconKind icon, Color tint)
    {
        var root = UiBuilder.Group(uiRoot, name).SceneObject;
        ScreenStyle.Backdrop(root);
        var card = ScreenStyle.CardPanel(root, "Card", new UiRect(CARD_X, CARD_Y, CARD_W, CARD_H)).SceneObject;
        UiBuilder.Icon(card, "HeadingIcon", icon, new UiRect((CARD_W - 84) / 2f, 24, 84, 84), tint);
        ScreenStyle.Title(card, "Heading", heading, new UiRect(0, 116, CARD_W, 64), color: tint);
        return (root, card);
    }

    static Label ChapterLine(SceneObject card) => UiBuilder.Label(card, "ChapterTitleTxt", "", new UiRect(20, 190, CARD_W - 40, 44), 30f);

    static Label StageLine(SceneObject card) => UiBuilder.Label(card, "StageTxt", "", new UiRect(20, 244, CARD_W - 40, 44), 28f, color: UiTheme.TextDim);
}
