using System.Reflection;

namespace Zorbel.Bench;

/// <summary>
/// The game keeps its singletons in static <c>inst</c> fields; with two scenes in one process each
/// must see its own. Captures them after a scene is built and puts them back before it runs.
/// </summary>
public sealed class SceneStatics
{
    static readonly FieldInfo[] Slots = typeof(Oru.Game).Assembly.GetTypes()
        .Where(t => !t.ContainsGenericParameters)
        .Select(t => t.GetField("inst", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        .Where(f => f != null && !f.FieldType.IsValueType && !f.IsInitOnly)
        .ToArray()!;

    readonly object?[] _values = new object?[Slots.Length];

    public static SceneStatics Capture()
    {
        var s = new SceneStatics();
        for (int i = 0; i < Slots.Length; i++) s._values[i] = Slots[i].GetValue(null);
        return s;
    }

    public void Restore()
    {
        for (int i = 0; i < Slots.Length; i++) Slots[i].SetValue(null, _values[i]);
    }
}
