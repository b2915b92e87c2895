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
    /// <summary>Opponents killed (survival).</summary>
    public int Kills { get; init; }

    /// <summary>Stars the result screen paid (survival).</summary>
    public int Reward { get; init; }

    /// <summary>Real seconds from the fight's first frame to its decision: frames times their length, slow motion included.</summary>
    public double RealLength { get; init; }

    /// <summary>Fight frames the camera was checked on.</summary>
    public int CameraFrames { get; init; }

    /// <summary>Frames with the fighters that matter in view: both heroes in PVP, the hero and the nearest opponent in survival.</summary>
    public int InViewFrames { get; init; }

    /// <summary>Fight frames whose view was checked against the arena's bounds.</summary>
    public int ViewFrames { get; init; }

    /// <summary>Of those, frames whose view showed past the arena's walls, floor or ceiling.</summary>
    public int BeyondFrames { get; init; }

    /// <summary>Frames with every living fighter's head in view.</summary>
    public int AllInViewFrames { get; init; }
}
