using Zorbel.Platform.Core;

namespace Karvo;

/// <summary>Finding components below or above a node of the scene hierarchy.</summary>
public static class KRVReflectionUtil
{
    /// <summary>
    /// Every node below <paramref name="parent"/>, depth-first pre-order, inactive ones included,
    /// contributes its first <typeparamref name="T"/>. The parent itself is not examined.
    /// </summary>
    public static List<T> ScanChildsWithType<T>(SceneObject parent) where T : class
    {
        var list = new List<T>();
        Scan(parent, list);
        return list;
    }

    public static List<T> ScanChildsWithType<T>(Component parent) where T : class => ScanChildsWithType<T>(parent.SceneObject);

    static void Scan<T>(SceneObject node, List<T> list) where T : class
    {
        foreach (var child in node.Children)
        {
            var c = child.GetComponent<T>();
            if (c != null) list.Add(c);
            Scan(child, list);
        }
    }

    /// <summary>The first <typeparamref name="T"/> on an ancestor of <paramref name="node"/> (not the node itself), or null.</summary>
    public static T? FindParentWithType<T>(SceneObject node) where T : class
    {
        for (var p = node.Parent; p != null; p = p.Parent)
        {
            var c = p.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public static T? FindParentWithType<T>(Component node) where T : class => FindParentWithType<T>(node.SceneObject);
}
