namespace Oru.Replays;

/// <summary>A file that is not a replay this game can read, with the reason in one line.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
