using System.Numerics;

namespace Zorbel.Platform.Physics;

/// <summary>One point of a contact, in world space.</summary>
/// <param name="Point">Where the two shapes touch.</param>
/// <param name="Normal">Unit normal pointing from the other collider towards this one.</param>
public readonly record struct ContactPoint(Vector2 Point, Vector2 Normal);
