/*
 * Builds a backdrop and a single card holding a title and one accent button; UiBind ties the
 * button to the panel, whose KRVPerformAction recognises it only by the object name
 * REMATCH_BUTTON, so both spellings must stay equal.
 */
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>The leftover rematch card; no flow of the game shows it.</summary>
public partial class Panel_FISTWICK
{
    public static Panel_FISTWICK Build(SceneObject uiRoot)
    {
        var panel = ScreenStyle.Screen<Panel_FISTWICK>(uiRoot);
        var root = panel.SceneObject;
        ScreenStyle.Backdrop(root);
        var card = ScreenStyle.CardPanel(root, "Card", new UiRect(440, 240, 400, 240)).SceneObject;
        ScreenStyle.Title(card, "Title", "Rematch?", new UiRect(0, 24, 400, 64), 44f);
        UiBind.ToPanel(UiBuilder.Button(card, "REMATCH_BUTTON", "Rematch", new UiRect(60, 130, 280, 72), accent: true, IconKind.Replay), panel);
        return panel;
    }
}
