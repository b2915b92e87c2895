/*
 * Builds the upgrade screen's controls in code and hands them to the fields that the panel's
 * start, update and action code works on. Build is the entry: it creates the panel, places the top
 * row, the two level cards and the buttons, then adds three overlays that start hidden. Small
 * helpers make the repeated pieces and return the labels or objects that change later. Control
 * names matter as much as the fields, because a press is told apart by the button's name and some
 * labels are looked up by name.
 */
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// The upgrade screen: the hero's level on top, the current and the next level side by side, the
/// level-up button with its price, the free-star and like offers below; a small free-star button
/// beside the balance. The level-up, not-enough and review panels lie over it, hidden.
/// </summary>
public partial class UpgradePlayerPanel
{
    const float LevelCardW = 380f, LevelCardH = 240f, LevelCardY = 170f;

    /// <summary>
    /// KRVStart uses nearly all of these fields without a null check, so each must be assigned
    /// before it runs; only topLevelTxt and reviewButton may be missing. Level, cost and balance
    /// texts given here are placeholders that KRVStart overwrites.
    /// </summary>
    public static UpgradePlayerPanel Build(SceneObject uiRoot)
    {
        var panel = ScreenStyle.Screen<UpgradePlayerPanel>(uiRoot);
        var root = panel.SceneObject;
        ScreenStyle.Backdrop(root, ScreenStyle.Dim with { a = 0.6f });
        float top = ScreenStyle.BannerSpace + 10f;

        UiBind.ToPanel(UiBuilder.Button(root, "CloseButton", "Menu", new UiRect(24, top, 190, 62), accent: false, IconKind.ArrowLeft, 26f), panel);
        panel.levelTxt = ScreenStyle.Title(root, "LevelTxt", "LEVEL 1", new UiRect(340, top - 4, 600, 80), 60f, UiTheme.Accent);
        panel.starTxt = ScreenStyle.StarChip(root, new UiRect(990, top, 206, 60));
        // Sits 8 to the right of the star chip, which ends at 990 + 206 = 1196, and 4 lower, so
        // the 52-high button is centred on the 60-high chip.
        panel.freeStarButton2 = FreeStarButton(root, panel, new UiRect(1204, top + 4, 52, 52), "", 20f, countDownBelow: true);

        var now = LevelCard(root, "CurrentCard", "NOW", new UiRect(150, LevelCardY, LevelCardW, LevelCardH));
        panel.levelTxt1 = now.Level;
        panel.hpTxt1 = now.Hp;
        panel.mannaTxt1 = now.Mana;
        // Centred in the gap between the cards: the left one ends at 150 + 380 = 530 and the right
        // one starts at 750, so the middle is 640, which is 604 + 36.
        UiBuilder.Icon(root, "ArrowIcon", IconKind.ArrowRight, new UiRect(604, LevelCardY + 86, 72, 72), UiTheme.Accent);
        var next = LevelCard(root, "NextCard", "NEXT", new UiRect(750, LevelCardY, LevelCardW, LevelCardH));
        panel.levelTxt2 = next.Level;
        // A child of the card itself, not of one of its labels: at the top level KRVStart hides
        // the level, HP and mana labels and shows this in their place, while the card and its
        // caption stay.
        panel.topLevelTxt = UiBuilder.Label(next.Card, "TopLevelTxt", "Top level reached", new UiRect(0, 90, LevelCardW, 60), 32f, TextAnchor.MiddleCenter, UiTheme.TextDim);
        panel.hpTxt2 = next.Hp;
        panel.mannaTxt2 = next.Mana;

        panel.levelUpButton = UiBind.ToPanel(UiBuilder.Button(root, "LevelUpButton", "LEVEL UP", new UiRect(750, 430, LevelCardW, 80), accent: true, IconKind.Plus, 34f), panel);
        // Shares its centre with the button above: 750 + 190 and 870 + 70 are both 940.
        var price = UiBuilder.Panel(root, "PriceChip", new UiRect(870, 518, 140, 44), ScreenStyle.Chip);
        price.CornerRadius = 22f;
        price.RaycastTarget = false;
        UiBuilder.Icon(price.SceneObject, "StarIcon", IconKind.Star, new UiRect(14, 8, 28, 28), UiTheme.Accent);
        panel.starCost = UiBuilder.Label(price.SceneObject, "StarCost", "-100", new UiRect(48, 0, 84, 44), 26f, TextAnchor.MiddleLeft);

        // The 50 is plain text, while the amount paid comes from Ads.FREE_STAR_50; change the two
        // together.
        panel.freeStarButton1 = FreeStarButton(root, panel, new UiRect(150, 430, LevelCardW, 80), "Free +50", 30f, countDownBelow: false);
        // Not bound to the panel like the other buttons, and KRVPerformAction has no case for its
        // name; the listener added below is what makes it work.
        panel.reviewButton = UiBuilder.Button(root, REVIEW_BUTTON, "Like us: +100", new UiRect(150, 560, LevelCardW, 70), accent: false, IconKind.Heart, 28f);
        // Wider than the button above it: in a small window the text keeps its 14-pixel floor and would wrap.
        ScreenStyle.Hint(root, "Free stars once a day, when an ad is ready", new UiRect(40, 640, LevelCardW + 220, 28)).FontSize = 18f;

        panel.levelUpPanel = LevelUpPanel(root, panel);
        (panel.notEnoughPanel, panel.notEnoughStarTxt) = NotEnoughPanel(root, panel);
        panel.reviewPanel = ReviewPanel(root, panel);
        // Nothing in the screen's own code opens the review panel: its button does it directly.
        var review = panel.reviewPanel;
        panel.reviewButton.onClick.AddListener(() => review.SetActive(true));
        return panel;
    }

    /// <summary>
    /// Returns the card with its three labels so that Build can keep them in fields; the stat
    /// labels start empty and get their text in KRVStart.
    /// </summary>
    static (SceneObject Card, Label Level, Label Hp, Label Mana) LevelCard(SceneObject root, string name, string caption, UiRect rect)
    {
        var card = ScreenStyle.CardPanel(root, name, rect).SceneObject;
        UiBuilder.Label(card, "Caption", caption, new UiRect(0, 14, rect.Width, 30), 22f, TextAnchor.MiddleCenter, UiTheme.TextDim);
        var level = ScreenStyle.Title(card, "LevelTxt", "LEVEL 1", new UiRect(0, 46, rect.Width, 64), 46f);
        // The icon is the text's child, so hiding the text at the top level hides both.
        Label Stat(string n, IconKind icon, Color tint, float y)
        {
            var text = UiBuilder.Label(card, n, "", new UiRect(142, y, rect.Width - 160, 56), 32f, TextAnchor.MiddleLeft);
            // Placed left of its parent: the text starts at 142, so the icon covers 90 to 130 of
            // the card and leaves a gap of 12.
            UiBuilder.Icon(text.SceneObject, "Icon", icon, new UiRect(-52, 8, 40, 40), tint);
            return text;
        }
        var hp = Stat("HpTxt", IconKind.Heart, ScreenStyle.Warning, 116);
        var mana = Stat("MannaTxt", IconKind.Sun, UiTheme.Accent, 170);
        return (card, level, hp, mana);
    }

    // Both free-star buttons carry the same name; the count-down shows inside a wide one, under a small one.
    static Button FreeStarButton(SceneObject root, UpgradePlayerPanel panel, UiRect rect, string text, float size, bool countDownBelow)
    {
        var b = UiBuilder.Button(root, "FreeStarButton", text, rect, accent: !countDownBelow, countDownBelow ? IconKind.Plus : IconKind.Coin, size);
        // The small button's label is wider than the button, so a negative x centres it: at width
        // 52 it starts at -(140 - 52) / 2 = -44 and ends at 96, around the middle at 26. In the
        // 380-wide button it runs from 230 to 370.
        var at = countDownBelow
            ? new UiRect(-(140 - rect.Width) / 2f, rect.Height + 8, 140, 28)
            : new UiRect(rect.Width - 150, 0, 140, rect.Height);
        // The wide button keeps its right part for the count-down.
        if (!countDownBelow) b.SceneObject.FindChild("Text")!.GetComponent<Label>()!.Stretch(left: rect.Height, right: 150);
        // KRVUpdate finds this label by COUNT_DOWN under the button and shows or hides it by
        // whether today's stars are taken, so it must keep that name and parent.
        var countDown = UiBuilder.Label(b.SceneObject, COUNT_DOWN, "", at, countDownBelow ? 20f : 28f, TextAnchor.MiddleCenter,
            countDownBelow ? UiTheme.TextDim : UiTheme.Text);
        countDown.SceneObject.SetActive(false);
        return UiBind.ToPanel(b, panel);
    }

    /// <summary>
    /// Gives back two objects: the returned root, backdrop included, is what gets shown and hidden,
    /// while the card is where the caller adds its own content.
    /// </summary>
    static SceneObject Modal(SceneObject root, string name, IconKind icon, Color tint, string heading, out SceneObject card)
    {
        var modal = UiBuilder.Group(root, name).SceneObject;
        ScreenStyle.Backdrop(modal);
        card = ScreenStyle.CardPanel(modal, "Card", new UiRect(390, 140, 500, 440)).SceneObject;
        UiBuilder.Icon(card, "Icon", icon, new UiRect(208, 26, 84, 84), tint);
        ScreenStyle.Title(card, "Heading", heading, new UiRect(20, 116, 460, 64), color: tint);
        modal.SetActive(false);
        return modal;
    }

    static SceneObject LevelUpPanel(SceneObject root, UpgradePlayerPanel panel)
    {
        var modal = Modal(root, "LevelUpPanel", IconKind.Trophy, UiTheme.Accent, "LEVEL UP!", out var card);
        // After a level-up KRVPerformAction finds this group and its three labels by name, without
        // a null check. Renaming one, or moving a label out of the group, would break the purchase
        // after the stars are deducted but before the save.
        var container = UiBuilder.Group(card, "Container", new UiRect(0, 190, 500, 150)).SceneObject;
        UiBuilder.Label(container, "LevelTxt", "", new UiRect(0, 0, 500, 54), 40f);
        UiBuilder.Label(container, "HPTxt", "", new UiRect(0, 56, 500, 44), 30f, color: UiTheme.TextDim);
        UiBuilder.Label(container, "ManaTxt", "", new UiRect(0, 100, 500, 44), 30f, color: UiTheme.TextDim);
        UiBind.ToPanel(UiBuilder.Button(card, "LevelUpOkButton", "OK", new UiRect(130, 352, 240, 68), accent: true, IconKind.Check, 32f), panel);
        return modal;
    }

    /// <summary>
    /// Also returns the message label, since its text holds the price and is written only when a
    /// purchase is refused.
    /// </summary>
    static (SceneObject, Label) NotEnoughPanel(SceneObject root, UpgradePlayerPanel panel)
    {
        var modal = Modal(root, "NotEnoughPanel", IconKind.Star, ScreenStyle.Warning, "Not enough stars", out var card);
        var text = UiBuilder.Label(card, "NotEnoughStarTxt", "", new UiRect(30, 196, 440, 80), 30f);
        ScreenStyle.Hint(card, "Clear chapters or take the daily free stars.", new UiRect(20, 284, 460, 40));
        UiBind.ToPanel(UiBuilder.Button(card, "CloseNotEnoughButton", "OK", new UiRect(130, 352, 240, 68), accent: false, IconKind.Check, 32f), panel);
        return (modal, text);
    }

    static SceneObject ReviewPanel(SceneObject root, UpgradePlayerPanel panel)
    {
        var modal = Modal(root, "ReviewPanel", IconKind.Heart, ScreenStyle.Warning, "Enjoying the game?", out var card);
        // This button and the like button are the ways out of the panel: Close returns early while
        // it is open, so the menu button does nothing until then.
        UiBind.ToPanel(ScreenStyle.IconButton(card, "CloseReviewButton", IconKind.Close, new UiRect(424, 16, 60, 60)), panel);
        UiBuilder.Label(card, "ReviewTxt", "Give us a like on the store page\nand get 100 stars.", new UiRect(30, 196, 440, 110), 28f);
        // The 100 here, in the text above and on the button that opens this panel must match the
        // amount the LikeButton case adds.
        UiBind.ToPanel(UiBuilder.Button(card, "LikeButton", "Like  +100", new UiRect(110, 340, 280, 74), accent: true, IconKind.Heart, 32f), panel);
        return modal;
    }
}
