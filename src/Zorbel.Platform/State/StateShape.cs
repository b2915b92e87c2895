/*
 * Builds, for one runtime type, the routines that StateSnapshot uses to copy an object and to find
 * what it refers to. StateSnapshot.Visit calls For when it first meets a type and caches the shape
 * for that snapshot. Save then runs NewShadow if the slot has no shadow yet, Copy into the shadow
 * and Walk over the live object; Restore runs Copy the other way. Walk hands each reference it
 * finds back to Visit, which queues copied objects instead of descending into them, so deep graphs
 * of such objects do not deepen the call stack.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Zorbel.Platform.State;

/// <summary>
/// How a snapshot handles one runtime type: a leaf (kept by reference, never copied), a walked but
/// immutable object (delegates: their targets are state, they themselves never change), or a
/// copied object or array. Copiers and walkers are emitted once per type, field by field (private
/// fields of base classes too), so a save or restore is a run of plain loads and stores.
/// </summary>
internal sealed class StateShape
{
    /// <summary>
    /// The emitted walkers call this with a snapshot and one object on the stack and expect nothing
    /// back, so a changed signature of Visit must be matched in EmitVisits.
    /// </summary>
    static readonly MethodInfo AddMethod = typeof(StateSnapshot).GetMethod(nameof(StateSnapshot.Visit), BindingFlags.Instance | BindingFlags.NonPublic)!;

    public readonly Type Type;
    public readonly bool IsLeaf;
    public readonly bool IsCopied;
    public readonly Func<object, bool>? LeaveOut;
    /// <summary>
    /// Null for leaves and delegates, whose entries are never queued for copying.
    /// </summary>
    readonly Action<object, object>? _copy;
    /// <summary>
    /// Null when there is nothing to follow, and for arrays of references, which Walk loops over
    /// itself.
    /// </summary>
    readonly Action<object, StateSnapshot>? _walk;
    readonly bool _refArray;

    StateShape(Type type, bool leaf, bool copied, Func<object, bool>? leaveOut, Action<object, object>? copy, Action<object, StateSnapshot>? walk, bool refArray)
    {
        Type = type;
        IsLeaf = leaf;
        IsCopied = copied;
        LeaveOut = leaveOut;
        _copy = copy;
        _walk = walk;
        _refArray = refArray;
    }

    /// <summary>
    /// The leaf test comes first, so a leaf costs no emitted code and its LeaveOut stays null.
    /// </summary>
    public static StateShape For(Type type, StatePolicy policy)
    {
        if (policy.IsLeaf(type)) return new StateShape(type, true, false, null, null, null, false);
        var leaveOut = policy.CheckFor(type);
        if (type.IsArray)
        {
            // NewShadow rebuilds an array from its length alone, and the emitted loop uses ldlen
            // and ldelema, which need a one-dimensional, zero-based array.
            if (!type.IsSZArray) throw new NotSupportedException($"A snapshot cannot hold the multi-dimensional array {type}.");
            var element = type.GetElementType()!;
            if (!element.IsValueType) return new StateShape(type, false, true, leaveOut, CopyArray, null, true);
            // An int[] gets no walker, while an array of structs with a string field does.
            return new StateShape(type, false, true, leaveOut, CopyArray, HasReferences(element) ? EmitArrayWalk(type, element) : null, false);
        }
        bool immutable = typeof(Delegate).IsAssignableFrom(type);
        return new StateShape(type, false, !immutable, leaveOut, immutable ? null : EmitCopy(type), EmitWalk(type), false);
    }

    /// <summary>
    /// No constructor runs, so making a shadow has no side effects; its fields mean nothing until
    /// Copy has filled them.
    /// </summary>
    public object NewShadow(object target) => target is Array a
        ? Array.CreateInstance(Type.GetElementType()!, a.Length)
        : RuntimeHelpers.GetUninitializedObject(Type);

    /// <summary>
    /// The copy is shallow: references are stored as they are, so a restored object points at the
    /// same live objects it pointed at when saved.
    /// </summary>
    public void Copy(object from, object to) => _copy!(from, to);

    public void Walk(object target, StateSnapshot snapshot)
    {
        if (_refArray)
        {
            var items = Unsafe.As<object?[]>(target);
            for (int i = 0; i < items.Length; i++)
            {
                // Visit asks its argument for its type and uses it as a dictionary key, so nulls
                // must be dropped here.
                if (items[i] is { } item) snapshot.Visit(item);
            }
            return;
        }
        _walk?.Invoke(target, snapshot);
    }

    static void CopyArray(object from, object to) => Array.Copy((Array)from, (Array)to, ((Array)from).Length);

    /// <summary>
    /// Static and so shared by all snapshots, hence the lock around each access.
    /// </summary>
    static readonly Dictionary<Type, bool> ReferencesCache = new();

    /// <summary>
    /// A struct holding an int and a string gives true, one holding two floats false. The primitive
    /// test also ends the recursion, since Int32 itself has an Int32 field. The lock is not held
    /// while recursing; two threads may both work out a type, but they store the same answer.
    /// </summary>
    static bool HasReferences(Type type)
    {
        if (!type.IsValueType) return true;
        if (type.IsPrimitive || type.IsEnum || type.IsPointer) return false;
        lock (ReferencesCache)
        {
            if (ReferencesCache.TryGetValue(type, out bool known)) return known;
        }
        bool any = false;
        foreach (var f in Fields(type))
        {
            if (HasReferences(f.FieldType)) { any = true; break; }
        }
        lock (ReferencesCache) ReferencesCache[type] = any;
        return any;
    }

    /// <summary>Every instance field of the type and its base classes.</summary>
    static List<FieldInfo> Fields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            // GetFields on a derived type omits the private fields of its bases, so each level is
            // asked in turn; DeclaredOnly keeps inherited public and protected fields from being
            // listed twice.
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                fields.Add(f);
        }
        return fields;
    }

    /// <summary>
    /// Skipping visibility checks lets the emitted code reach private fields of other types.
    /// </summary>
    static DynamicMethod NewMethod(string name, Type first, Type second) =>
        new(name, typeof(void), [first, second], typeof(StateShape).Module, skipVisibility: true);

    static Action<object, object> EmitCopy(Type type)
    {
        var method = NewMethod("Copy_" + type.Name, typeof(object), typeof(object));
        var il = method.GetILGenerator();
        var from = il.DeclareLocal(type);
        var to = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, from);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, to);
        foreach (var f in Fields(type))
        {
            // Stfld expects the object beneath the value, so the destination is loaded first. A
            // struct field is copied whole.
            il.Emit(OpCodes.Ldloc, to);
            il.Emit(OpCodes.Ldloc, from);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object>>();
    }

    static Action<object, StateSnapshot>? EmitWalk(Type type)
    {
        if (!Fields(type).Any(f => HasReferences(f.FieldType))) return null;
        var method = NewMethod("Walk_" + type.Name, typeof(object), typeof(StateSnapshot));
        var il = method.GetILGenerator();
        var target = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, target);
        // The root is an object reference here and an element's address in EmitArrayWalk; ldfld
        // and ldflda accept both.
        EmitVisits(il, type, new List<FieldInfo>(), () => il.Emit(OpCodes.Ldloc, target));
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, StateSnapshot>>();
    }

    static Action<object, StateSnapshot> EmitArrayWalk(Type arrayType, Type element)
    {
        var method = NewMethod("WalkArray_" + element.Name, typeof(object), typeof(StateSnapshot));
        var il = method.GetILGenerator();
        var array = il.DeclareLocal(arrayType);
        var i = il.DeclareLocal(typeof(int));
        var check = il.DefineLabel();
        var body = il.DefineLabel();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, arrayType);
        il.Emit(OpCodes.Stloc, array);
        il.Emit(OpCodes.Ldc_I4_0);
        il.Emit(OpCodes.Stloc, i);
        // Testing before the first pass keeps an empty array from reaching the body.
        il.Emit(OpCodes.Br, check);
        il.MarkLabel(body);
        EmitVisits(il, element, new List<FieldInfo>(), () =>
        {
            il.Emit(OpCodes.Ldloc, array);
            il.Emit(OpCodes.Ldloc, i);
            il.Emit(OpCodes.Ldelema, element);
        });
        il.Emit(OpCodes.Ldloc, i);
        il.Emit(OpCodes.Ldc_I4_1);
        il.Emit(OpCodes.Add);
        il.Emit(OpCodes.Stloc, i);
        il.MarkLabel(check);
        il.Emit(OpCodes.Ldloc, i);
        il.Emit(OpCodes.Ldloc, array);
        il.Emit(OpCodes.Ldlen);
        il.Emit(OpCodes.Conv_I4);
        il.Emit(OpCodes.Blt, body);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, StateSnapshot>>();
    }

    // Hands every reference held by the fields of `type` (through nested structs too) to the walk.
    static void EmitVisits(ILGenerator il, Type type, List<FieldInfo> path, Action loadRoot)
    {
        foreach (var f in Fields(type))
        {
            var ft = f.FieldType;
            if (!HasReferences(ft)) continue;
            if (ft.IsValueType)
            {
                // The path lists the struct fields between the root and the current field. For a
                // reference c inside struct b inside struct a, the code becomes root, ldflda a,
                // ldflda b, ldfld c. Removing the last step afterwards keeps sibling fields from
                // inheriting it.
                path.Add(f);
                EmitVisits(il, ft, path, loadRoot);
                path.RemoveAt(path.Count - 1);
                continue;
            }
            var skip = il.DefineLabel();
            // The reference is loaded twice: brfalse consumes the first load as the null test, and
            // the second becomes the argument to Visit, above the snapshot.
            loadRoot();
            foreach (var p in path) il.Emit(OpCodes.Ldflda, p);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Brfalse, skip);
            il.Emit(OpCodes.Ldarg_1);
            loadRoot();
            foreach (var p in path) il.Emit(OpCodes.Ldflda, p);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Callvirt, AddMethod);
            il.MarkLabel(skip);
        }
    }
}
