using System.Numerics;

namespace Zorbel.Bench;

/// <summary>One part of the benchmark ragdoll, in metres relative to the ragdoll's feet.</summary>
/// <param name="Parent">Index of the part it hangs from, -1 for the root part.</param>
/// <param name="Size">Full width and height of a box; X is the radius of a circle.</param>
/// <param name="Joint">The hinge to the parent.</param>
public readonly record struct RagdollBone(string Name, int Parent, bool IsCircle, Vector2 Size, Vector2 Center, Vector2 Joint, float MinDegrees, float MaxDegrees);
