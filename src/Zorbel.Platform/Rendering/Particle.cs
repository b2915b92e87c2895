using System.Numerics;

namespace Zorbel.Platform.Rendering;

/// <summary>One live particle of a <see cref="ParticleEmitter"/>.</summary>
public struct Particle
{
    /// <summary>World position, or the offset from the emitter when it simulates in local space.</summary>
    public Vector2 Position;

    public Vector2 Velocity;

    public float Age;

    public float Lifetime;

    /// <summary>The emitter's start colour when this particle was born.</summary>
    public Color StartColor;

    /// <summary>0 at birth, 1 at the end of life.</summary>
    public readonly float Progress => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
