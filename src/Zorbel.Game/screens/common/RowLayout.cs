using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// Stacks the shown child elements from the top, <see cref="spacing"/> apart, and grows this
/// element to their height, so a scrolling list knows how far it scrolls. Runs each frame, after
/// the screen has rebuilt its rows.
/// </summary>
public class RowLayout : Component
{
    public float spacing = 12f;

    protected override void OnUpdate() => Arrange();

    public void Arrange()
    {
        var self = GetComponent<UIElement>();
        if (self == null) return;
        float y = 0f;
        foreach (var child in SceneObject.Children)
        {
            if (!child.ActiveSelf || !child.IsAlive || child.GetComponent<UIElement>() is not { } e) continue;
            e.AnchorMin = e.AnchorMax = e.Pivot = Vector2.Zero;
            e.AnchoredPosition = new Vector2(0f, y);
            y += e.SizeDelta.Y + spacing;
        }
        self.SizeDelta = new Vector2(self.SizeDelta.X, MathF.Max(0f, y - spacing));
    }
}
