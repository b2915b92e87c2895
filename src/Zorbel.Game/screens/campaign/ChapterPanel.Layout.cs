using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>A chapter's card: back to the list or home, the chapter's icon, title, stages and rewards, the lock message and the fight button.</summary>
public partial class ChapterPanel
{
    /// <summary>One per chapter in content order; later chapters reuse them from the start.</summary>
    static readonly IconKind[] Icons =
    [
        IconKind.Fist, IconKind.Sword, IconKind.Skull, IconKind.Snow, IconKind.Trophy,
        IconKind.Star, IconKind.Heart, IconKind.Sun, IconKind.Moon, IconKind.Coin,
    ];

    public static ChapterPanel Build(SceneObject uiRoot)
    {
        var panel = ScreenStyle.Screen<ChapterPanel>(uiRoot);
        var root = panel.SceneObject;
        ScreenStyle.Backdrop(root);
        var card = ScreenStyle.CardPanel(root, "Card", new UiRect(220, 80, 840, 560)).SceneObject;

        UiBind.ToPanel(UiBuilder.Button(card, "MenuButton", "Chapters", new UiRect(24, 22, 220, 62), accent: false, IconKind.ArrowLeft, 26f), panel);
        UiBind.ToPanel(ScreenStyle.IconButton(card, "HomeButton", IconKind.Home, new UiRect(748, 22, 68, 62)), panel);

        var iconBadge = UiBuilder.Panel(card, "IconBadge", new UiRect(56, 122, 220, 220), ScreenStyle.Chip);
        iconBadge.Circle = true;
        panel.chapterIcon = UiBuilder.Icon(iconBadge.SceneObject, "ChapterIcon", IconKind.Fist, new UiRect(40, 40, 140, 140), UiTheme.Accent);
        panel.chapterIcons = Icons;

        panel.chapterTitleTxt = ScreenStyle.Title(card, "ChapterTitleTxt", "", new UiRect(310, 126, 500, 80), 48f);
        panel.chapterTitleTxt.Alignment = TextAnchor.MiddleLeft;
        panel.chapterDescTxt = UiBuilder.Label(card, "ChapterDescTxt", "", new UiRect(310, 214, 500, 110), 30f, TextAnchor.UpperLeft, UiTheme.TextDim);

        panel.unlockTxt = UiBuilder.Label(card, "UnlockTxt", "", new UiRect(60, 362, 720, 70), 24f, TextAnchor.MiddleCenter, ScreenStyle.Warning);
        UiBuilder.Icon(panel.unlockTxt.SceneObject, "LockIcon", IconKind.Lock, new UiRect(-6, 17, 36, 36), ScreenStyle.Warning);

        panel.fightButton = UiBuilder.Button(card, "GoButton", "FIGHT!", new UiRect(270, 452, 300, 80), accent: true, IconKind.Play, 36f);
        panel.fightButton.SceneObject.FindChild("Text")!.GetComponent<Label>()!.OutlineColor = UiTheme.Outline;
        UiBind.ToPanel(panel.fightButton, panel);
        return panel;
    }
}
