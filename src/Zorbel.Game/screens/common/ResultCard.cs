using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// The result screens' shape: the fight dimmed behind a card with a heading, the chapter and stage
/// lines and the screen's buttons.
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
        return (root, card);
    }

    public static Label ChapterLine(SceneObject card) => UiBuilder.Label(card, "ChapterTitleTxt", "", new UiRect(20, 190, CARD_W - 40, 44), 30f);

    public static Label StageLine(SceneObject card) => UiBuilder.Label(card, "StageTxt", "", new UiRect(20, 244, CARD_W - 40, 44), 28f, color: UiTheme.TextDim);
}
