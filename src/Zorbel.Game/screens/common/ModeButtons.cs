using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// The main menu's buttons: a button whose screen is not in the game yet stays hidden, and the
/// shown ones close up, centred in the group's rect: the first across the top, the rest in one
/// column, or in two once there are more than fit one. Checked each time the menu is shown.
/// </summary>
public class ModeButtons : Component
{
    /// <summary>The buttons in order, each with the screen it needs (null: always shown).</summary>
    public readonly List<(Button Button, string? Screen)> buttons = new();

    public float rowHeight = 70f;
    public float spacing = 14f;
    /// <summary>Width of a button in the single column.</summary>
    public float columnWidth = 440f;
    /// <summary>Most buttons stacked in one column before they split into two.</summary>
    public int maxRows = 5;

    protected override void OnEnable()
    {
        var group = GetComponent<UIElement>();
        if (group == null) return;
        var screens = ScreenNames();
        var shown = new List<Button>();
        foreach (var (button, screen) in buttons)
        {
            bool on = screen == null || screens.Contains(screen);
            button.SceneObject.SetActive(on);
            if (on) shown.Add(button);
        }
        if (shown.Count == 0) return;

        var size = group.SizeDelta;
        bool two = shown.Count > maxRows;
        int rows = two ? 1 + (shown.Count - 1 + 1) / 2 : shown.Count;
        float width = two ? size.X : columnWidth;
        float half = (width - spacing) / 2f;
        float left = (size.X - width) / 2f;
        float y = (size.Y - (rows * rowHeight + (rows - 1) * spacing)) / 2f;
        for (int i = 0; i < shown.Count; i++)
        {
            var b = shown[i];
            b.AnchorMin = b.AnchorMax = b.Pivot = Vector2.Zero;
            if (!two || i == 0)
            {
                b.AnchoredPosition = new Vector2(left, y);
                b.SizeDelta = new Vector2(width, rowHeight);
                y += rowHeight + spacing;
                continue;
            }
            int col = (i - 1) % 2;
            // An odd one out at the end takes the whole row.
            bool alone = col == 0 && i == shown.Count - 1;
            b.AnchoredPosition = new Vector2(left + col * (half + spacing), y);
            b.SizeDelta = new Vector2(alone ? width : half, rowHeight);
            if (col == 1 || alone) y += rowHeight + spacing;
        }
    }

    // Screens are the panels under the screen manager, which holds this menu.
    HashSet<string> ScreenNames()
    {
        var root = SceneObject.GetComponentInParent<KRVUI>()?.SceneObject ?? SceneObject.Root;
        return root.GetComponentsInChildren<KRVPanel>(includeInactive: true).Select(p => p.GetType().Name).ToHashSet();
    }
}
