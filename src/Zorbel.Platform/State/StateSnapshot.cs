namespace Zorbel.Platform.State;

/// <summary>
/// Saves and restores, in place, everything reachable from a set of root objects, in a ring of
/// slots. A save walks the graph from the roots and copies each object's fields into a shadow
/// object of the same type kept for that slot; a restore copies the shadows back into the same
/// objects, so every reference anyone holds stays valid and objects made since the save simply
/// drop out of reach. Objects the <see cref="StatePolicy"/> leaves out are kept by reference.
/// <para>
/// After the first saves of a fight (the shadows of each slot being made), a save or restore
/// allocates nothing: objects no save has reached for as many saves as there are slots are
/// forgotten (a long fight does not hold on to what it destroyed), and their shadows, once no
/// slot holds them, serve the next new object of the same type (a weapon dropped, a grave). Only
/// a new object beyond what has come and gone before costs a shadow per slot, once.
/// </para>
/// </summary>
public sealed class StateSnapshot
{
    sealed class Entry
    {
        public required object Target;
        public required StateShape Shape;
        public required object?[] Shadows;
        public long Stamp;
        public bool LeftOut;
        /// <summary>The slots whose save lists this entry (its shadows there are in use).</summary>
        public ulong InSlots;
    }

    sealed class Slot
    {
        public Entry[] Entries = new Entry[256];
        public int Count;
        public bool Saved;
    }

    readonly StatePolicy _policy;
    readonly object[] _roots;
    readonly Slot[] _slots;
    readonly Dictionary<object, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Type, StateShape> _shapes = new();
    readonly Stack<Entry> _pending = new();
    readonly List<object> _stale = new();
    // Forgotten entries no slot holds, with their shadows, by type (and array length).
    readonly Dictionary<(Type, int), Stack<Entry>> _spare = new();
    // Forgotten entries of left-out objects (names, services): they hold no shadows, so any serves.
    readonly Stack<Entry> _spareLeftOut = new();
    long _stamp;
    int _sinceForget;
    int _lastCount;

    /// <param name="roots">The objects the state is reached from (the graph is walked afresh at every save).</param>
    /// <param name="slots">How many saves are kept at once.</param>
    public StateSnapshot(StatePolicy policy, IReadOnlyList<object> roots, int slots)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(slots, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(slots, 64);
        _policy = policy;
        _roots = roots.ToArray();
        _slots = new Slot[slots];
        for (int i = 0; i < slots; i++) _slots[i] = new Slot();
    }

    public int SlotCount => _slots.Length;

    /// <summary>Objects copied by the last save.</summary>
    public int ObjectCount => _lastCount;

    /// <summary>True once <paramref name="slot"/> holds a save.</summary>
    public bool IsSaved(int slot) => _slots[slot].Saved;

    public void Save(int slot)
    {
        var s = _slots[slot];
        _stamp++;
        ulong bit = 1UL << slot;
        for (int i = 0; i < s.Count; i++) s.Entries[i].InSlots &= ~bit;
        s.Count = 0;
        foreach (var root in _roots) Visit(root);
        while (_pending.Count > 0)
        {
            var e = _pending.Pop();
            var shadow = e.Shadows[slot] ??= e.Shape.NewShadow(e.Target);
            e.Shape.Copy(e.Target, shadow);
            if (s.Count == s.Entries.Length) Array.Resize(ref s.Entries, s.Count * 2);
            s.Entries[s.Count++] = e;
            e.InSlots |= bit;
            e.Shape.Walk(e.Target, this);
        }
        s.Saved = true;
        _lastCount = s.Count;
        // Often enough that what a fight destroys serves what it makes next.
        if (++_sinceForget >= 4 * _slots.Length || _entries.Count > 4 * Math.Max(s.Count, 256)) Forget();
    }

    /// <summary>Puts every object saved in <paramref name="slot"/> back as it was then.</summary>
    public void Restore(int slot)
    {
        var s = _slots[slot];
        if (!s.Saved) throw new InvalidOperationException($"Slot {slot} holds no save.");
        var entries = s.Entries;
        for (int i = 0; i < s.Count; i++)
        {
            var e = entries[i];
            e.Shape.Copy(e.Shadows[slot]!, e.Target);
        }
    }

    // Called by the walk (and the emitted walkers) for every non-null reference met.
    internal void Visit(object target)
    {
        if (!_entries.TryGetValue(target, out var e))
        {
            var type = target.GetType();
            if (!_shapes.TryGetValue(type, out var shape)) _shapes[type] = shape = StateShape.For(type, _policy);
            bool leftOut = shape.IsLeaf || shape.LeaveOut?.Invoke(target) == true;
            if (leftOut ? _spareLeftOut.TryPop(out var reused) : _spare.TryGetValue(SpareKey(shape, target), out var spare) && spare.TryPop(out reused))
            {
                e = reused;
                e.Target = target;
                e.Shape = shape;
                e.Stamp = 0;
                e.LeftOut = leftOut;
            }
            else
            {
                e = new Entry
                {
                    Target = target,
                    Shape = shape,
                    Shadows = leftOut ? [] : new object?[_slots.Length],
                    LeftOut = leftOut,
                };
            }
            _entries.Add(target, e);
        }
        if (e.Stamp == _stamp) return;
        e.Stamp = _stamp;
        if (e.LeftOut) return;
        if (e.Shape.IsCopied) _pending.Push(e);
        else e.Shape.Walk(target, this);
    }

    static (Type, int) SpareKey(StateShape shape, object target) => (shape.Type, target is Array a ? a.Length : -1);

    // Drops what no save since the oldest slot's reached; slots that still list it keep their
    // entry, and an entry no slot lists keeps its shadows for the next new object of its type.
    void Forget()
    {
        _sinceForget = 0;
        long oldest = _stamp - _slots.Length;
        _stale.Clear();
        foreach (var (target, e) in _entries)
        {
            if (e.Stamp <= oldest) _stale.Add(target);
        }
        foreach (var target in _stale)
        {
            _entries.Remove(target, out var e);
            if (e == null || e.InSlots != 0) continue;
            if (e.LeftOut)
            {
                e.Target = null!;
                _spareLeftOut.Push(e);
                continue;
            }
            var key = SpareKey(e.Shape, target);
            if (!_spare.TryGetValue(key, out var spare)) _spare[key] = spare = new Stack<Entry>();
            e.Target = null!;
            spare.Push(e);
        }
        _stale.Clear();
    }
}
