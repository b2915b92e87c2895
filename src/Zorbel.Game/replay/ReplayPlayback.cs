namespace Oru.Replays;

/// <summary>
/// Put into a scene's services to have the next fight set-up play <see cref="Replay"/> back
/// instead of recording a new fight.
/// </summary>
public sealed class ReplayPlayback(Replay replay)
{
    public Replay Replay { get; } = replay;

    /// <summary>The component playing it, once the fight is set up.</summary>
    public FightRecorder? Player { get; internal set; }
}
