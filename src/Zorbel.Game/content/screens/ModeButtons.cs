using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru.Content;

/// <summary>
/// The main menu's column of buttons: a button whose screen is not in the game yet stays hidden,
/// and the shown ones close up from the top. Checked each time the menu is shown.
/// </summary>
public class ModeButtons : Component
{
    /// <summary>The buttons in column order, each with the screen it needs (null: always shown).</summary>
    public readonly List<(Button Button, string? Screen)> buttons = new();

    public float spacing = 14f;

    protected override void OnEnable()
    {
        var screens = ScreenNames();
        float y = 0f;
        foreach (var (button, screen) in buttons)
        {
            bool shown = screen == null || screens.Contains(screen);
            button.SceneObject.SetActive(shown);
            if (!shown) continue;
            button.AnchoredPosition = new Vector2(button.AnchoredPosition.X, y);
            y += button.SizeDelta.Y + spacing;
        }
    }

    // Screens are the panels under the screen manager, which holds this menu.
    HashSet<string> ScreenNames()
    {
        var root = SceneObject.GetComponentInParent<KRVUI>()?.SceneObject ?? SceneObject.Root;
        return root.GetComponentsInChildren<KRVPanel>(includeInactive: true).Select(p => p.GetType().Name).ToHashSet();
    }
}
