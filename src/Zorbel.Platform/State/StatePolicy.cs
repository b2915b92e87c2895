using System.Reflection;

namespace Zorbel.Platform.State;

/// <summary>
/// What a <see cref="StateSnapshot"/> leaves alone: whole types (services, content, anything that
/// is read rather than simulated) and, for types that ask for it, single objects (a screen's scene
/// objects among the fight's). A left-out object is never copied and never walked into; references
/// to it are kept as they are.
/// </summary>
public sealed class StatePolicy
{
    readonly List<Type> _leafTypes = new();

    /// <summary>Leaves out every object of <paramref name="type"/> or a type derived from it.</summary>
    public StatePolicy Leave(Type type)
    {
        _leafTypes.Add(type);
        return this;
    }

    public StatePolicy Leave<T>() => Leave(typeof(T));

    /// <summary>
    /// Asks <paramref name="leaveOut"/> about every object of <paramref name="type"/> (or derived)
    /// the walk meets; true leaves that object out.
    /// </summary>
    public StatePolicy LeaveWhen(Type type, Func<object, bool> leaveOut)
    {
        ObjectChecks.Add((type, leaveOut));
        return this;
    }

    internal List<(Type Type, Func<object, bool> LeaveOut)> ObjectChecks { get; } = new();

    internal bool IsLeaf(Type type)
    {
        // Immutable or outside the simulation whatever the game says.
        if (type == typeof(string) || type.IsValueType || type.IsPointer) return true;
        if (typeof(MemberInfo).IsAssignableFrom(type) || typeof(Assembly).IsAssignableFrom(type) || typeof(Module).IsAssignableFrom(type)) return true;
        string ns = type.Namespace ?? "";
        if (ns.StartsWith("System.IO", StringComparison.Ordinal) || ns.StartsWith("System.Threading", StringComparison.Ordinal)
            || ns.StartsWith("System.Reflection", StringComparison.Ordinal) || ns.StartsWith("System.Runtime", StringComparison.Ordinal)
            || ns.StartsWith("System.Diagnostics", StringComparison.Ordinal) || ns.StartsWith("System.Text", StringComparison.Ordinal)
            || ns.StartsWith("System.Globalization", StringComparison.Ordinal))
            return true;
        foreach (var leaf in _leafTypes) if (leaf.IsAssignableFrom(type)) return true;
        return false;
    }

    internal Func<object, bool>? CheckFor(Type type)
    {
        Func<object, bool>? check = null;
        foreach (var (t, leaveOut) in ObjectChecks)
        {
            if (!t.IsAssignableFrom(type)) continue;
            var previous = check;
            check = previous == null ? leaveOut : o => previous(o) || leaveOut(o);
        }
        return check;
    }
}
