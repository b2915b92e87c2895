using Zorbel.Platform.Core;

namespace Zorbel.Platform.UI;

/// <summary>The shown UI elements in drawing order, each with the clip that applies to it.</summary>
internal static class UiOrder
{
    internal readonly record struct Item(UIElement Element, UiRect? Clip);

    public static List<Item> Collect(Scene scene)
    {
        var items = new List<Item>();
        var canvases = scene.FindObjectsOfType<UICanvas>();
        canvases.RemoveAll(static c => !c.IsLive || HasCanvasAbove(c));
        // List.Sort is not stable; order by sort order, then by scene order.
        var ordered = canvases.Select((c, i) => (c, i)).OrderBy(t => t.c.SortOrder).ThenBy(t => t.i);
        foreach (var (c, _) in ordered) Walk(c.SceneObject, null, items);
        return items;
    }

    static bool HasCanvasAbove(UICanvas c)
    {
        for (var o = c.SceneObject.Parent; o != null; o = o.Parent)
        {
            if (o.GetComponent<UICanvas>() != null) return true;
        }
        return false;
    }

    static void Walk(SceneObject obj, UiRect? clip, List<Item> items)
    {
        if (!obj.ActiveSelf || !obj.IsAlive) return;
        UiRect? childClip = clip;
        foreach (var c in obj.Components)
        {
            if (c is not UIElement e || !e.IsLive) continue;
            items.Add(new Item(e, clip));
            if (e.ClipChildren)
            {
                var r = e.ScreenRect;
                childClip = childClip is { } cc ? cc.Intersect(r) : r;
            }
        }
        foreach (var child in obj.Children) Walk(child, childClip, items);
    }
}
