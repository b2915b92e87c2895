/*
 * Builds the row a chapter list shows for one chapter and registers its builder under NAME. Build
 * hangs the widgets on one scene object and stores the id, title, clear and price labels in its
 * ChapterUICom, which also gets the button and hover events. The texts set here are only starting
 * values, while the lock follows the item's chapter model through LockBadge.
 */
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>The template of one chapter list entry: a tinted row with number, title, clear mark, lock and price.</summary>
public static class ChapterItemTemplate
{
    public const string NAME = "ChapterItem";
    public const float Width = 1040f;
    public const float Height = 88f;
    /// <summary>The row's own alpha: the unlock colour shows as a tint over the card.</summary>
    const float TintAlpha = 0.32f;

    public static void Register(TemplateRegistry templates)
    {
        // The check keeps the first registration, so calling this again changes nothing.
        if (!templates.Contains(NAME)) templates.Register(NAME, Build);
    }

    static SceneObject Build(Scene scene)
    {
        var obj = scene.CreateObject(NAME);
        var face = obj.AddComponent(new Image { Color = ScreenStyle.Clear with { a = TintAlpha }, CornerRadius = 16f });
        face.SetRect(0, 0, Width, Height);
        var button = obj.AddComponent<Button>();
        var item = obj.AddComponent<ChapterUICom>();
        UiBind.ToPanel(button, item);

        var focus = UiBuilder.Panel(obj, "Focus", null, ScreenStyle.Clear with { a = 0.2f });
        focus.CornerRadius = 16f;
        // The highlight lies over the row, so it must leave the pointer to the button whose enter
        // and exit events drive it.
        focus.RaycastTarget = false;
        button.onPointerEnter.AddListener(_ => item.focusInChapter(focus));
        button.onPointerExit.AddListener(_ => item.focusOutChapter(focus));

        var badge = UiBuilder.Panel(obj, "IdBadge", new UiRect(14, 10, 68, 68), ScreenStyle.Card);
        badge.Circle = true;
        badge.RaycastTarget = false;
        item.chapterIdTxt = UiBuilder.Label(badge.SceneObject, "ChapterIdTxt", "1.", new UiRect(0, 0, 68, 68), 30f);
        item.chapterTitleTxt = UiBuilder.Label(obj, "ChapterTitleTxt", "", new UiRect(104, 0, 520, Height), 34f, TextAnchor.MiddleLeft);
        item.chapterTitleTxt.ShrinkToFit = true;

        item.clearTxt = UiBuilder.Label(obj, "ClearTxt", "CLEARED", new UiRect(676, 0, 150, Height), 24f, TextAnchor.MiddleLeft, ScreenStyle.Success);
        // A child of the clear label, so it goes wherever the label goes; x is 676 - 40 = 636,
        // just past the title's end at 104 + 520 = 624.
        UiBuilder.Icon(item.clearTxt.SceneObject, "CheckIcon", IconKind.Check, new UiRect(-40, 28, 32, 32), ScreenStyle.Success);
        // Lies within the clear label's area (690 to 732 inside 676 to 826), so both showing at
        // once would overlap.
        var lockIcon = UiBuilder.Icon(obj, "LockIcon", IconKind.Lock, new UiRect(690, 23, 42, 42), UiTheme.TextDim);
        // Sits on the row rather than on the icon it switches; until the item has a chapter model,
        // the icon stays as built.
        obj.AddComponent(new LockBadge { item = item, lockIcon = lockIcon.SceneObject });

        UiBuilder.Icon(obj, "PriceIcon", IconKind.Star, new UiRect(846, 28, 32, 32), UiTheme.Accent);
        item.priceTxt = UiBuilder.Label(obj, "PriceTxt", "0", new UiRect(886, 0, 100, Height), 28f, TextAnchor.MiddleLeft);
        UiBuilder.Icon(obj, "Arrow", IconKind.ArrowRight, new UiRect(Width - 48, 30, 28, 28), UiTheme.TextDim);
        return obj;
    }
}
