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
        // Scrolling lists whose bar is drawn once their content has been, over it.
        var open = _open ??= new List<(ScrollView View, UiRect? Clip)>();
        open.Clear();
        foreach (var (element, itemClip) in items)
        {
            while (open.Count > 0 && !IsInside(element, open[^1].View)) clip = CloseBar(canvas, open, clip);
            if (itemClip != clip)
            {
                clip = itemClip;
                canvas.SetClip(clip);
            }
            element.OnDraw(canvas);
            if (element is ScrollView view) open.Add((view, itemClip));
        }
        while (open.Count > 0) clip = CloseBar(canvas, open, clip);
        if (clip != null) canvas.SetClip(null);
        if (EventSystem.For(scene) is { FocusVisible: true, Focused: { } focused }) DrawFocus(canvas, focused, items);
    }

    [ThreadStatic] static List<(ScrollView View, UiRect? Clip)>? _open;

    static bool IsInside(UIElement element, ScrollView view)
    {
        for (var o = element.SceneObject.Parent; o != null; o = o.Parent)
        {
            if (ReferenceEquals(o, view.SceneObject)) return true;
        }
        return false;
    }

    // Draws the innermost open list's bar under the clip its list is drawn with; returns the clip now set.
    static UiRect? CloseBar(IUiCanvas canvas, List<(ScrollView View, UiRect? Clip)> open, UiRect? clip)
    {
        var (view, viewClip) = open[^1];
        open.RemoveAt(open.Count - 1);
        if (view.Bar is not var (track, thumb)) return clip;
        if (viewClip != clip) canvas.SetClip(viewClip);
        ScrollView.DrawBar(canvas, track, thumb);
        return viewClip;
    }

    /// <summary>The focus ring: a light ring with a dark edge, so it reads on light and dark controls alike.</summary>
    static void DrawFocus(IUiCanvas canvas, Selectable focused, List<UiOrder.Item> items)
    {
        UiRect? clip = null;
        foreach (var (element, itemClip) in items)
        {
            if (ReferenceEquals(element, focused)) clip = itemClip;
        }
        var r = focused.ScreenRect;
        // Inside a clipped list the ring sits just inside the control, so the clip never cuts it.
        float pad = clip == null ? 6f : -3f;
        var ring = new UiRect(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
        canvas.SetClip(clip);
        float radius = MathF.Max(4f, UiTheme.CornerRadius + pad);
        canvas.StrokeRoundedRect(ring, radius, 7f, UiTheme.Outline);
        canvas.StrokeRoundedRect(ring, radius, 4f, UiTheme.Focus);
        canvas.SetClip(null);
    }
}
