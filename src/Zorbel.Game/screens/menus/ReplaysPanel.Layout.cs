/*
 * Builds the replays card with an empty scroll list, and makes the rows that KRVStart adds to it
 * each time it refills the list. A row's number ties its "Watch" button to an entry of _paths.
 */
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

public partial class ReplaysPanel
{
    /// <summary>
    /// Row pitch, including an 8-unit gap; KRVStart also multiplies it by the row count to size the
    /// scrolled content.
    /// </summary>
    const float ROW_HEIGHT = 68f;
    const float LIST_WIDTH = 840f;

    public static ReplaysPanel Build(SceneObject uiRoot)
    {
        var panel = ScreenStyle.Screen<ReplaysPanel>(uiRoot);
        var root = panel.SceneObject;
        ScreenStyle.Backdrop(root);
        var card = ScreenStyle.CardPanel(root, "Card", new UiRect(180, 70, 920, 600)).SceneObject;
        ScreenStyle.Title(card, "Title", "Replays", new UiRect(0, 18, 920, 70), 48f);
        UiBind.ToPanel(ScreenStyle.IconButton(card, HOME_BUTTON, IconKind.Home, new UiRect(828, 22, 68, 62)), panel);
        panel.list = UiBuilder.ScrollList(card, "List", new UiRect(40, 104, LIST_WIDTH, 470), ROW_HEIGHT);
        // KRVStart shows this only when no replay was listed.
        panel.emptyTxt = ScreenStyle.Hint(card, "No fights recorded yet: every fight you finish is kept here, the last 20.", new UiRect(40, 260, LIST_WIDTH, 60));
        return panel;
    }

    // A replay that cannot be played gets no "Watch" button, and its line in the dim colour.
    void AddRow(SceneObject content, int index, string text, bool playable)
    {
        var row = UiBuilder.Group(content, "Row" + (index + 1), new UiRect(0, index * ROW_HEIGHT, LIST_WIDTH, ROW_HEIGHT - 8));
        var label = UiBuilder.Label(row.SceneObject, "Text", text, new UiRect(12, 0, LIST_WIDTH - 200, ROW_HEIGHT - 8), 24f, TextAnchor.MiddleLeft);
        if (!playable)
        {
            label.Color = UiTheme.TextDim;
            return;
        }
        // The number counts from 1: index 0 makes "WatchReplay1", which KRVPerformAction parses
        // and turns back into _paths[0].
        var watch = UiBuilder.Button(row.SceneObject, WATCH_PREFIX + (index + 1), "Watch", new UiRect(LIST_WIDTH - 180, 4, 168, ROW_HEIGHT - 16), accent: true, IconKind.Play, 24f);
        UiBind.ToPanel(watch, this);
    }
}
