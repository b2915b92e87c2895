namespace Oru.Simulation;

/// <summary>One simulated fight: its end, its length in game seconds, and what happened in it.</summary>
public sealed record RunResult(
    int Seed,
    RunOutcome Outcome,
    double Length,
    int Hits,
    int WeaponPickups,
    long Frames,
    long Steps,
    double WallSeconds,
    IReadOnlyList<string> Faults)
{
    /// <summary>The arena's props that a fighter came within reach of, by object name.</summary>
    public IReadOnlyList<string> PropsMet { get; init; } = [];

    public int BombsGoneOff { get; init; }

    public int CoinsTaken { get; init; }
}
