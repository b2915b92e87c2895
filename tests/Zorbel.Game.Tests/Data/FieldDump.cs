using System.Collections;
using System.Reflection;

namespace Zorbel.Game.Tests.Data;

/// <summary>
/// Every instance field by name, derived class first, nested objects and list items included:
/// compares profiles without trusting the file mapping under test, and across look-alike classes.
/// </summary>
internal static class FieldDump
{
    public static IEnumerable<FieldInfo> Fields(Type type)
    {
        for (Type? t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                yield return f;
            }
        }
    }

    public static string Of(object? o) => o switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        float f => BitConverter.SingleToInt32Bits(f).ToString("X8"),
        bool or int => o.ToString()!,
        IEnumerable items => "[" + string.Join(" ", items.Cast<object>()) + "]",
        _ => "{" + string.Join(", ", Fields(o.GetType()).Select(f => f.Name + "=" + Of(f.GetValue(o)))) + "}",
    };

    /// <summary>Each leaf field as "path=value", nested objects flattened.</summary>
    public static IEnumerable<string> Leaves(object o, string prefix = "")
    {
        foreach (FieldInfo f in Fields(o.GetType()))
        {
            object? v = f.GetValue(o);
            if (v is null or string or float or bool or int or IEnumerable)
            {
                yield return prefix + f.Name + "=" + Of(v);
            }
            else
            {
                foreach (string leaf in Leaves(v, prefix + f.Name + "."))
                {
                    yield return leaf;
                }
            }
        }
    }

    /// <summary>Copies fields by name, recursing into nested objects (lists are shared).</summary>
    public static void Copy(object from, object to)
    {
        var targets = Fields(to.GetType()).ToDictionary(f => f.Name);
        foreach (FieldInfo f in Fields(from.GetType()))
        {
            object? value = f.GetValue(from);
            FieldInfo target = targets[f.Name];
            if (value != null && !target.FieldType.IsAssignableFrom(value.GetType()))
            {
                object nested = Activator.CreateInstance(target.FieldType)!;
                Copy(value, nested);
                value = nested;
            }
            target.SetValue(to, value);
        }
    }
}
