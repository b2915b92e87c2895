using System.Runtime.CompilerServices;
using Zorbel.Platform.Core;

namespace Oru;

/// <summary>
/// Something a shown effect leaves on screen for a while (a flash, a spark, a shake), which a
/// rewind can take back. Pooled effects are shown again and again, so a take-back names the showing.
/// </summary>
public interface ILastingEffect
{
    /// <summary>Counts the times the effect was shown: the showing a take-back is for.</summary>
    int Shown { get; }

    /// <summary>Ends showing number <paramref name="shown"/> at once, if that is still what shows.</summary>
    void TakeBack(int shown);
}

/// <summary>
/// The one-off effects of a fight (hit sounds, blood, flashes, shakes, coin and star sounds), keyed
/// by the physics step they happened in and the event (who struck what), so that a fight stepped
/// again over frames it already showed, as a rewind does, plays each effect once: an effect whose
/// step and event were played already is not played again, and one from the rewound frames that the
/// new run does not bring back is dropped (its lasting part, a flash, a spark or a shake, is taken back).
/// Entries are values in a list that keeps its room, so a fight's blows allocate nothing here.
/// </summary>
public sealed class EffectLedger
{
    /// <summary>How many steps back an entry is kept: longer than any rewind.</summary>
    public const long KEEP_STEPS = 600;

    /// <summary>A showing an entry may take back.</summary>
    readonly record struct Kept(ILastingEffect? Effect, int Shown)
    {
        public void TakeBack() => Effect?.TakeBack(Shown);
    }

    struct Entry
    {
        public long Step;
        public int Event;
        /// <summary>Played in frames since rewound, and not (yet) seen again.</summary>
        public bool Tentative;
        // A blow keeps at most three: its flash, its spark and its shake.
        public Kept First, Second, Third;
    }

    static readonly ConditionalWeakTable<Scene, EffectLedger> Ledgers = new();
    // Room for the blows of a long melee within the kept steps; past it the list grows once.
    readonly List<Entry> _entries = new(128);
    int _open = -1;

    /// <summary>The ledger of <paramref name="scene"/>'s fight.</summary>
    public static EffectLedger Of(Scene scene) => Ledgers.GetValue(scene, _ => new EffectLedger());

    /// <summary>A key for an event between two objects of the scene, the same for the same pair.</summary>
    public static int Pair(object a, object b) => HashCode.Combine(RuntimeHelpers.GetHashCode(a), RuntimeHelpers.GetHashCode(b));

    /// <summary>
    /// True the first time the event <paramref name="evt"/> happens in <paramref name="step"/>: play
    /// it then, and <see cref="Keep"/> what lasts of it so that a rewind that drops it can take it back.
    /// </summary>
    public bool Once(long step, int evt)
    {
        Settle(step);
        _open = -1;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Step != step || e.Event != evt) continue;
            e.Tentative = false;
            _entries[i] = e;
            return false;
        }
        _entries.Add(new Entry { Step = step, Event = evt });
        _open = _entries.Count - 1;
        return true;
    }

    /// <summary>Ties the current showing of <paramref name="effect"/> to the event the last <see cref="Once"/> let play.</summary>
    public void Keep(ILastingEffect? effect)
    {
        if (effect == null || _open < 0 || _open >= _entries.Count) return;
        var e = _entries[_open];
        var kept = new Kept(effect, effect.Shown);
        if (e.First.Effect == null) e.First = kept;
        else if (e.Second.Effect == null) e.Second = kept;
        else if (e.Third.Effect == null) e.Third = kept;
        else return;
        _entries[_open] = e;
    }

    /// <summary>The fight goes back to <paramref name="step"/>: what was played after it waits to be seen again.</summary>
    public void Rewind(long step)
    {
        _open = -1;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Step <= step) continue;
            e.Tentative = true;
            _entries[i] = e;
        }
    }

    /// <summary>Drops the rewound effects the new run has passed without bringing back, and forgets old ones.</summary>
    public void Settle(long step)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Tentative && e.Step < step)
            {
                e.First.TakeBack();
                e.Second.TakeBack();
                e.Third.TakeBack();
                Remove(i);
            }
            else if (e.Step < step - KEEP_STEPS) Remove(i);
        }
    }

    void Remove(int i)
    {
        _entries.RemoveAt(i);
        if (_open == i) _open = -1;
        else if (_open > i) _open--;
    }

    /// <summary>Effects the ledger holds, for tests.</summary>
    public int Count => _entries.Count;
}
