using Zorbel.Platform.Core;

namespace Zorbel.Platform.UI;

/// <summary>Draws every shown UI element of a scene, canvas by canvas, in hierarchy order (later on top).</summary>
public static class UiRenderer
{
    public static void Draw(Scene scene, IUiCanvas canvas)
    {
        UiRect? clip = null;
        canvas.SetClip(null);
        foreach (var (element, itemClip) in UiOrder.Collect(scene))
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
