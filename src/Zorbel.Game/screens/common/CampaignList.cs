using System.Globalization;
using System.Numerics;
using Oru.Model;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// The chapter and dungeon lists, built alike: home, title with the difficulty line, the star
/// balance and a scrolling list with one entry per chapter or dungeon, rebuilt on every visit.
/// </summary>
public static class CampaignList
{
    /// <summary>What a list screen's fields are set from.</summary>
    public readonly record struct Parts(SceneObject Entries, Label ModeTxt, Label StarTxt, ChapterUICom Template);

    public static Parts Layout(KRVPanel panel, SceneObject uiRoot, string title)
    {
        var root = panel.SceneObject;
        ScreenStyle.Backdrop(root, ScreenStyle.Dim with { a = 0.35f });
        var card = ScreenStyle.CardPanel(root, "Card", new UiRect(60, ScreenStyle.BannerSpace + 4, 1160, 652)).SceneObject;

        UiBind.ToPanel(ScreenStyle.IconButton(card, "HomeButton", IconKind.Home, new UiRect(24, 18, 68, 68)), panel);
        ScreenStyle.Title(card, "Title", title, new UiRect(280, 10, 600, 64));
        var modeTxt = UiBuilder.Label(card, "ModeTxt", "", new UiRect(280, 72, 600, 30), ScreenStyle.HintSize, TextAnchor.MiddleCenter, UiTheme.TextDim);
        var starTxt = ScreenStyle.StarChip(card, new UiRect(930, 22, 206, 60));

        var list = UiBuilder.ScrollList(card, "ChapterList", new UiRect(60, 116, ChapterItemTemplate.Width, 516), 0f);
        list.Content!.SceneObject.AddComponent<RowLayout>();
        return new Parts(list.Content.SceneObject, modeTxt, starTxt, uiRoot.Scene.Templates.Get<ChapterUICom>(ChapterItemTemplate.NAME));
    }

    /// <summary>
    /// Replaces the entries with one per model, marked cleared and unlocked from the two lists and
    /// named <paramref name="prefix"/> + id, so scripts can pick one.
    /// </summary>
    public static void Refill(Scene scene, List<ChapterUICom> entries, ChapterUICom template, SceneObject parent, IEnumerable<ChapterModel> models,
        List<int> cleared, List<int> unlocked, OnClickCallBack onClick, string prefix)
    {
        foreach (var ui in entries)
        {
            ui.SceneObject.SetParent(null);
            ui.SceneObject.Destroy();
        }
        entries.Clear();
        foreach (var model in models)
        {
            model.isClear = cleared.Contains(model.chapterId);
            model.isUnlock = unlocked.Contains(model.chapterId);
            var ui = scene.Instantiate(template);
            ui._clickCallBack = onClick;
            ui.SceneObject.SetActive(true);
            ui.SetChapterModel(model);
            ui.SceneObject.Name = prefix + model.chapterId.ToString(CultureInfo.InvariantCulture);
            entries.Add(ui);
            ui.SceneObject.SetParent(parent);
            ui.SceneObject.LocalScale = Vector3.One;
        }
    }

    /// <summary>The list screen's start: the star balance, the entries from the progress lists of <paramref name="kind"/>, the difficulty line.</summary>
    public static void Show(CampaignKind kind, Scene scene, List<ChapterUICom> entries, ChapterUICom template, SceneObject parent,
        Label starTxt, Label modeTxt, OnClickCallBack onClick, string prefix)
    {
        var game = Game.inst;
        starTxt.Text = StarText(game);
        var data = game.profile.gameData;
        Refill(scene, entries, template, parent, kind.Models(game.worldData!), kind.ClearedList(data), kind.UnlockedList(data), onClick, prefix);
        // Set only when there is at least one entry, as the label was written once per entry.
        if (entries.Count > 0) modeTxt.Text = ModeText(game);
    }

    public static string StarText(Game game) => game.profile.gameData.skull.ToString(CultureInfo.InvariantCulture);

    public static string ModeText(Game game) => game.profile.isHard ? "HARD mode progression" : "NORMAL mode progression";
}
