namespace Oru.Simulation;

/// <summary>One simulated dungeon stage: its end, its length in game seconds, the boxes opened by their timers and by blows, and the fighters let out.</summary>
public sealed record DungeonRun(int Seed, RunOutcome Outcome, double Length, int OpenedByTimer, int OpenedByStrike, int Released, long Frames, double WallSeconds, string? Fault);
