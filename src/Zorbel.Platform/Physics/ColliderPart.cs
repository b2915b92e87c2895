using nkast.Aether.Physics2D.Dynamics;

namespace Zorbel.Platform.Physics;

/// <summary>One Aether fixture of a collider, with what its share of the mass is computed from.</summary>
/// <param name="DensityFactor">Multiplies the collider's density; below 1 where shapes overlap (capsule caps).</param>
/// <param name="Area">The shape's area in m², counted at full density.</param>
internal readonly record struct ColliderPart(Fixture Fixture, float DensityFactor, float Area);
