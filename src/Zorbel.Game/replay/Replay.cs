namespace Oru.Replays;

/// <summary>
/// A recorded fight: the header, then every frame with the physics steps it ran and, for each
/// step, what each human-steered side read from its stick; plus a hash of the physics state every
/// second of game time, so a replay that drifts is caught at the second it starts.
/// </summary>
public sealed class Replay
{
    /// <summary>Steps between two state hashes: one second of game time.</summary>
    public const int HASH_EVERY_STEPS = 50;

    public Replay(ReplayHeader header, int sides)
    {
        Header = header;
        Sides = sides;
    }

    public ReplayHeader Header { get; set; }

    /// <summary>How many human-steered sides each step holds a stick for.</summary>
    public int Sides { get; }

    public List<ReplayFrame> Frames { get; } = new();

    /// <summary>Step s of side k is at index s × <see cref="Sides"/> + k.</summary>
    public List<ReplayStick> Sticks { get; } = new();

    /// <summary>The state hash taken before step <c>(i + 1) × HASH_EVERY_STEPS</c>.</summary>
    public List<ulong> Hashes { get; } = new();

    public int StepCount => Sides == 0 ? Frames.Sum(f => f.Steps) : Sticks.Count / Sides;
}
