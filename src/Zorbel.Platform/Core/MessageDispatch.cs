/*
 * Delivers a message by finding, through reflection, a method of that name on each component's
 * runtime type and invoking it; components without a match are skipped.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Zorbel.Platform.Core;

/// <summary>Call-by-name delivery of messages to the components of an object.</summary>
static class MessageDispatch
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    /// <summary>
    /// A null entry records that a type has no match, so misses are not searched again either.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    public static void Send(SceneObject target, string methodName, object? argument)
    {
        if (target.IsDestroyed) return;
        // Copy: a receiver may add or remove components.
        var components = target.Components.ToArray();
        foreach (var c in components)
        {
            // Only removal is checked, so disabled components still receive messages.
            if (c.Removed) continue;
            var m = Cache.GetOrAdd((c.GetType(), methodName), static key => Find(key.Item1, key.Item2));
            if (m == null) continue;
            var ps = m.GetParameters();
            if (ps.Length == 0) m.Invoke(c, null);
            else m.Invoke(c, [argument]);
        }
    }

    static MethodInfo? Find(Type type, string name)
    {
        // Going up one declared level at a time lets the most derived match win and reaches
        // private base-class methods, which reflection on the derived type omits.
        for (var t = type; t != null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name == name && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition) return m;
            }
        }
        return null;
    }
}
