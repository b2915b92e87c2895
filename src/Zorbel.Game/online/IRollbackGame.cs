namespace Oru.Online;

/// <summary>
/// A fight that can be rewound: the rollback session saves it before every frame, restores a
/// saved frame when a guess about the other player's stick proves wrong, and plays it forward again.
/// Everything the fight's future depends on must be in a slot, and the same inputs from the same
/// state must give the same hash on both machines.
/// </summary>
public interface IRollbackGame
{
    /// <summary>How many save slots the session may use (at least the window plus one).</summary>
    int SlotCount { get; }

    void SaveState(int slot);

    void LoadState(int slot);

    /// <summary>Plays one frame of 1/60 s with the left (host) and right (joining) players' sticks.</summary>
    void AdvanceFrame(NetInput left, NetInput right);

    /// <summary>A hash of the current state, equal on both machines when they are in step.</summary>
    ulong StateHash();
}
