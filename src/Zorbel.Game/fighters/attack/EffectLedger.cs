using System.Runtime.CompilerServices;
using Zorbel.Platform.Core;

namespace Oru;

/// <summary>
/// The one-off effects of a fight (hit sounds, blood, flashes, shakes, coin and star sounds), keyed
/// by the physics step they happened in and the event (who struck what), so that a fight stepped
/// again over frames it already showed, as a rewind does, plays each effect once: an effect whose
/// step and event were played already is not played again, and one from the rewound frames that the
/// new run does not bring back is dropped (its lasting part, a flash or a shake, is taken back).
/// </summary>
public sealed class EffectLedger
{
    /// <summary>How many steps back an entry is kept: longer than any rewind.</summary>
    public const long KEEP_STEPS = 600;

    sealed class Entry(long step, int evt, Action? undo)
    {
        public readonly long Step = step;
        public readonly int Event = evt;
        public readonly Action? Undo = undo;
        /// <summary>Played in frames since rewound, and not (yet) seen again.</summary>
        public bool Tentative;
    }

    static readonly ConditionalWeakTable<Scene, EffectLedger> Ledgers = new();
    readonly List<Entry> _entries = new();

    /// <summary>The ledger of <paramref name="scene"/>'s fight.</summary>
    public static EffectLedger Of(Scene scene) => Ledgers.GetValue(scene, _ => new EffectLedger());

    /// <summary>A key for an event between two objects of the scene, the same for the same pair.</summary>
    public static int Pair(object a, object b) => HashCode.Combine(RuntimeHelpers.GetHashCode(a), RuntimeHelpers.GetHashCode(b));

    /// <summary>
    /// True the first time the event <paramref name="evt"/> happens in <paramref name="step"/>: play
    /// it then. <paramref name="undo"/> takes back what lasts of it should a rewind drop it.
    /// </summary>
    public bool Once(long step, int evt, Action? undo = null)
    {
        Settle(step);
        foreach (var e in _entries)
        {
            if (e.Step != step || e.Event != evt) continue;
            e.Tentative = false;
            return false;
        }
        _entries.Add(new Entry(step, evt, undo));
        return true;
    }

    /// <summary>The fight goes back to <paramref name="step"/>: what was played after it waits to be seen again.</summary>
    public void Rewind(long step)
    {
        foreach (var e in _entries)
            if (e.Step > step) e.Tentative = true;
    }

    /// <summary>Drops the rewound effects the new run has passed without bringing back, and forgets old ones.</summary>
    public void Settle(long step)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Tentative && e.Step < step)
            {
                e.Undo?.Invoke();
                _entries.RemoveAt(i);
            }
            else if (e.Step < step - KEEP_STEPS) _entries.RemoveAt(i);
        }
    }

    /// <summary>Effects the ledger holds, for tests.</summary>
    public int Count => _entries.Count;
}
