namespace Oru.Replays;

/// <summary>A fighter as the fight began: its template, level and whether a person steered it.</summary>
public sealed record ReplayFighter(string Template, int Level, bool Human);
