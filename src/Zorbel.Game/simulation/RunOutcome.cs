namespace Oru.Simulation;

/// <summary>How one fight ended. In PVP the first side is the left hero; in a chapter, the hero.</summary>
public enum RunOutcome
{
    FirstSideWon,
    SecondSideWon,
    /// <summary>Both sides fell in the same step.</summary>
    BothDied,
    TimedOut,
    /// <summary>The run threw, produced a NaN pose or lost a body out of the arena.</summary>
    Faulted,
}
