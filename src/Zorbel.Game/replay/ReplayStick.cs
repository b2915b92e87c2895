using System.Numerics;

namespace Oru.Replays;

/// <summary>What one human-steered fighter read from its stick at the start of a physics step.</summary>
public readonly record struct ReplayStick(bool Present, Vector2 Direction, bool Release);
