using Zorbel.Platform.Core;

namespace Zorbel.Platform.UI;

/// <summary>The shown UI elements in drawing order, each with the clip that applies to it.</summary>
internal static class UiOrder
{
    internal readonly record struct Item(UIElement Element, UiRect? Clip);

    /// <summary>A fresh list (for occasional look-ups).</summary>
    public static List<Item> Collect(Scene scene)
    {
        var items = new List<Item>();
        Collect(scene, items, new List<UICanvas>());
        return items;
    }

    /// <summary>
    /// Fills <paramref name="items"/> (cleared first), using <paramref name="canvases"/> as scratch
    /// space: the per-frame form, which allocates nothing once the lists have grown.
    /// </summary>
    public static void Collect(Scene scene, List<Item> items, List<UICanvas> canvases)
    {
        items.Clear();
        canvases.Clear();
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) FindCanvases(roots[i], canvases);
        // By sort order, keeping scene order among equals (insertion sort is stable).
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
        for (int i = 0; i < canvases.Count; i++) Walk(canvases[i].SceneObject, null, items);
    }

    // Depth-first over shown objects; a canvas below another canvas belongs to the outer one's walk.
    static void FindCanvases(SceneObject obj, List<UICanvas> into)
    {
        if (!obj.ActiveSelf || !obj.IsAlive) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UICanvas canvas && !canvas.IsDestroyed)
            {
                if (canvas.IsLive) into.Add(canvas);
                return;
            }
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) FindCanvases(children[i], into);
    }

    static void Walk(SceneObject obj, UiRect? clip, List<Item> items)
    {
        if (!obj.ActiveSelf || !obj.IsAlive) return;
        UiRect? childClip = clip;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not UIElement e || !e.IsLive) continue;
            items.Add(new Item(e, clip));
            if (e.ClipChildren)
            {
                var r = e.ScreenRect;
                childClip = childClip is { } cc ? cc.Intersect(r) : r;
            }
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], childClip, items);
    }
}
