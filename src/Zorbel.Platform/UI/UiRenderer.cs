using Zorbel.Platform.Core;

namespace Zorbel.Platform.UI;

/// <summary>Draws every shown UI element of a scene, canvas by canvas, in hierarchy order (later on top).</summary>
public static class UiRenderer
{
    // Reused from frame to frame, so drawing the UI allocates nothing once they have grown.
    [ThreadStatic] static List<UiOrder.Item>? _items;
    [ThreadStatic] static List<UICanvas>? _canvases;

    public static void Draw(Scene scene, IUiCanvas canvas)
    {
        UiRect? clip = null;
        canvas.SetClip(null);
        var items = _items ??= new List<UiOrder.Item>();
        UiOrder.Collect(scene, items, _canvases ??= new List<UICanvas>());
        foreach (var (element, itemClip) in items)
        {
            if (itemClip != clip)
            {
                clip = itemClip;
                canvas.SetClip(clip);
            }
            element.OnDraw(canvas);
        }
        if (clip != null) canvas.SetClip(null);
    }
}
