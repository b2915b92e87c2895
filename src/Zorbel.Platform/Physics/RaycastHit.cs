using System.Numerics;

namespace Zorbel.Platform.Physics;

/// <summary>The closest solid collider a ray met.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector2 Point, Vector2 Normal, float Distance);
