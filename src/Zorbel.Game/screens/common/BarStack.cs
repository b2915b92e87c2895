/*
 * Restacks the active children each frame, so showing or hiding one closes or opens its row
 * without any call from outside.
 */
using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>Lays the shown children of its object out in one column, top down, each frame.</summary>
public class BarStack : Component
{
    public float rowHeight = 36f;
    public float gap = 6f;

    protected override void OnUpdate() => Arrange();

    public void Arrange()
    {
        int row = 0;
        var children = SceneObject.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // Skipped children don't advance the row, so no gap is left for them.
            if (!child.ActiveSelf || !child.IsAlive) continue;
            var element = child.GetComponent<UIElement>();
            if (element == null) continue;
            element.AnchorMin = element.AnchorMax = element.Pivot = Vector2.Zero;
            // With the default sizes, the third shown child sits at 2 * (36 + 6) = 84.
            element.AnchoredPosition = new Vector2(0f, row * (rowHeight + gap));
            row++;
        }
    }
}
