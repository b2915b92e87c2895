using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>The chapter list: home, title with the difficulty line, the star balance and the scrolling list of chapters.</summary>
public partial class ChapterMenuPanel
{
    public static ChapterMenuPanel Build(SceneObject uiRoot)
    {
        var panel = ScreenStyle.Screen<ChapterMenuPanel>(uiRoot);
        var root = panel.SceneObject;
        ScreenStyle.Backdrop(root, ScreenStyle.Dim with { a = 0.35f });
        var card = ScreenStyle.CardPanel(root, "Card", new UiRect(60, ScreenStyle.BannerSpace + 4, 1160, 652)).SceneObject;

        UiBind.ToPanel(ScreenStyle.IconButton(card, "HomeButton", IconKind.Home, new UiRect(24, 18, 68, 68)), panel);
        ScreenStyle.Title(card, "Title", "Chapters", new UiRect(280, 10, 600, 64));
        panel.modeTxt = UiBuilder.Label(card, "ModeTxt", "", new UiRect(280, 72, 600, 30), ScreenStyle.HintSize, TextAnchor.MiddleCenter, UiTheme.TextDim);
        panel.starTxt = ScreenStyle.StarChip(card, new UiRect(930, 22, 206, 60));

        var list = UiBuilder.ScrollList(card, "ChapterList", new UiRect(60, 116, ChapterItemTemplate.Width, 516), 0f);
        list.Content!.SceneObject.AddComponent<RowLayout>();
        panel.chapters = list.Content.SceneObject;
        panel.chapterUITemplate = uiRoot.Scene.Templates.Get<ChapterUICom>(ChapterItemTemplate.NAME);
        return panel;
    }
}
