using Karvo;

namespace Oru;

/// <summary>
/// A dungeon stage's opponents: the boxes among its descendants, each hiding one drawn fighter until
/// its timer runs out or it is struck, and every actor they have released, in release order. The
/// stage is cleared when no box still hides a fighter and every released one is dead.
/// </summary>
public class DungeonStageGrid : KRVBehavior
{
    public List<KRVActor> createdOpponents = new();
    public List<OpponentBox> opponentBoxes = new();
    /// <summary>Told of each fighter let out, with its number in the order of release (the fight screen adds its health bar).</summary>
    internal Action<Character, int>? OpponentReleased;

    /// <summary>Boxes opened by their timers and by blows so far.</summary>
    public int OpenedByTimer { get; private set; }
    public int OpenedByStrike { get; private set; }

    protected override void KRVStart()
    {
        opponentBoxes = KRVReflectionUtil.ScanChildsWithType<OpponentBox>(this);
        foreach (var box in opponentBoxes) box.Grid = this;
    }

    /// <summary>Registers a released actor; a fighter gets its bar, numbered by its place in the release order.</summary>
    public void AddApponent(KRVActor actor)
    {
        createdOpponents.Add(actor);
        if (actor is Character fighter) OpponentReleased?.Invoke(fighter, createdOpponents.Count);
    }

    internal void NoteOpened(bool byStrike)
    {
        if (byStrike) OpenedByStrike++;
        else OpenedByTimer++;
    }

    public bool IsAllDead()
    {
        // A box that has let its fighter out hides nothing, even before its destruction takes effect.
        foreach (var box in opponentBoxes)
        {
            if (!box.IsDestroyed && !box.HasExposed && box.IsOpponent()) return false;
        }
        foreach (var actor in createdOpponents)
        {
            if (actor._actorState is not (ActorState.DEAD or ActorState.TERMINATE)) return false;
        }
        return true;
    }

    protected override void KRVUpdate() { }

    protected override void KRVFixedUpdate() { }
}
