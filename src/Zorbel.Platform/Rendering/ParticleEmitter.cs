using System.Numerics;
using Zorbel.Platform.Core;

namespace Zorbel.Platform.Rendering;

/// <summary>
/// A particle system simulated by the platform, so it behaves the same with or without a window.
/// <see cref="Play"/> fires <see cref="burstCount"/> particles and emits <see cref="emissionRate"/>
/// per second for <see cref="duration"/> seconds, or until <see cref="Stop"/> when it loops.
/// Particles live in a fixed pool of <see cref="maxParticles"/>; nothing is allocated while it runs.
/// It runs on scaled frame time, so slow motion slows it too.
/// </summary>
public sealed class ParticleEmitter : Component
{
    Particle[] _pool = new Particle[100];
    int _count;
    bool _playing;
    float _playTime;
    float _emitDebt;
    uint _rng;

    public bool loop;

    /// <summary>Seconds of emission after <see cref="Play"/> when not looping.</summary>
    public float duration = 1f;

    public bool playOnStart;

    /// <summary>A looping emitter that starts as if it had been running for a lifetime (snow already falling).</summary>
    public bool prewarm;

    /// <summary>Particles fired at once by <see cref="Play"/>.</summary>
    public int burstCount;

    /// <summary>Particles per second while emitting.</summary>
    public float emissionRate = 10f;

    /// <summary>Seconds a particle lives, give or take <see cref="lifetimeVariance"/> (a fraction).</summary>
    public float lifetime = 1f;

    public float lifetimeVariance;

    /// <summary>Launch speed, world units per second, give or take <see cref="speedVariance"/> (a fraction).</summary>
    public float speed = 2f;

    public float speedVariance;

    /// <summary>Launch direction, degrees anticlockwise from the object's x axis.</summary>
    public float direction = 90f;

    /// <summary>Width of the launch cone, degrees: 0 = a jet, 360 = every way.</summary>
    public float spread = 30f;

    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector2 gravity;

    /// <summary>Particles are born anywhere in a box of this size centred on the emitter.</summary>
    public Vector2 emitArea;

    public Color startColor = Color.White;

    /// <summary>Multiplies the start colour by the end of a particle's life; white with alpha 0 fades it out.</summary>
    public Color endColor = Color.White;

    /// <summary>Diameters at birth and at the end of life, world units.</summary>
    public float startSize = 0.2f;

    public float endSize = 0.2f;

    /// <summary>World space: particles stay where they were born when the emitter moves. Local: they move with it.</summary>
    public bool simulateInWorldSpace = true;

    public int sortingOrder;

    /// <summary>Seeds the particle randomness; 0 derives a seed from the emitter's creation order.</summary>
    public int seed;

    public int maxParticles
    {
        get => _pool.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value == _pool.Length) return;
            var pool = new Particle[value];
            _count = Math.Min(_count, value);
            Array.Copy(_pool, pool, _count);
            _pool = pool;
        }
    }

    public bool isPlaying => _playing;

    /// <summary>Playing or still showing particles.</summary>
    public bool isAlive => _playing || _count > 0;

    public int particleCount => _count;

    public ReadOnlySpan<Particle> Particles => _pool.AsSpan(0, _count);

    protected override void OnStart()
    {
        if (playOnStart && !_playing) Play();
    }

    /// <summary>Starts (or restarts) emission; particles already alive carry on.</summary>
    public void Play()
    {
        SeedIfNeeded();
        _playing = true;
        _playTime = 0f;
        _emitDebt = 0f;
        Emit(burstCount);
        if (prewarm && loop) Prewarm();
    }

    /// <summary>Ends emission; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Fires <paramref name="count"/> particles now, as many as the pool has room for.</summary>
    public void Emit(int count)
    {
        SeedIfNeeded();
        for (int i = 0; i < count && _count < _pool.Length; i++) Spawn();
    }

    /// <summary>
    /// When set, the particles move on real time at this rate instead of the scene's time, which may
    /// stand still (a replay shown over a paused fight).
    /// </summary>
    public float? unscaledRate;

    protected override void OnUpdate() => Simulate(unscaledRate is { } rate ? Time.UnscaledDeltaTime * rate : Time.DeltaTime);

    /// <summary>Advances the system by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        for (int i = 0; i < _count;)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _pool[i] = _pool[--_count];
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
        if (!_playing) return;
        float emitTime = dt;
        if (!loop)
        {
            emitTime = MathF.Min(dt, MathF.Max(0f, duration - _playTime));
        }
        _playTime += dt;
        _emitDebt += emissionRate * emitTime;
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            if (_count < _pool.Length) Spawn();
        }
        if (!loop && _playTime >= duration) _playing = false;
    }

    /// <summary>The colour of a particle now.</summary>
    public Color ColorOf(in Particle p)
    {
        var tint = Color.Lerp(Color.White, endColor, p.Progress);
        var s = p.StartColor;
        return new Color(s.r * tint.r, s.g * tint.g, s.b * tint.b, s.a * tint.a);
    }

    /// <summary>The diameter of a particle now, world units.</summary>
    public float SizeOf(in Particle p) => startSize + (endSize - startSize) * p.Progress;

    /// <summary>Where a particle is in the world, given the emitter's pose to draw.</summary>
    public Vector2 WorldPositionOf(in Particle p, Vector3 emitterPosition, float emitterRotation)
    {
        if (simulateInWorldSpace) return p.Position;
        float r = emitterRotation * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(emitterPosition.X + c * p.Position.X - s * p.Position.Y,
            emitterPosition.Y + s * p.Position.X + c * p.Position.Y);
    }

    void Prewarm()
    {
        const float step = 0.05f;
        float span = lifetime * (1f + lifetimeVariance);
        for (float t = 0; t < span; t += step) Simulate(step);
    }

    void Spawn()
    {
        float angle = direction + (Next01() - 0.5f) * spread;
        float v = speed * (1f + (Next01() * 2f - 1f) * speedVariance);
        float life = MathF.Max(1e-3f, lifetime * (1f + (Next01() * 2f - 1f) * lifetimeVariance));
        var offset = new Vector2((Next01() - 0.5f) * emitArea.X, (Next01() - 0.5f) * emitArea.Y);
        float rad = angle * MathF.PI / 180f;
        var velocity = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * v;
        if (simulateInWorldSpace && SceneObject != null)
        {
            // Launch direction and birth area turn with the emitter; the particle then flies free.
            float r = SceneObject.Rotation * MathF.PI / 180f;
            float c = MathF.Cos(r), s = MathF.Sin(r);
            velocity = new Vector2(c * velocity.X - s * velocity.Y, s * velocity.X + c * velocity.Y);
            offset = new Vector2(c * offset.X - s * offset.Y, s * offset.X + c * offset.Y);
            offset += SceneObject.Position2D;
        }
        _pool[_count++] = new Particle
        {
            Position = offset,
            Velocity = velocity,
            Age = 0f,
            Lifetime = life,
            StartColor = startColor,
        };
    }

    void SeedIfNeeded()
    {
        if (_rng != 0) return;
        uint s = seed != 0 ? (uint)seed : (uint)(SceneObject?.Components.Count ?? 0) * 2654435761u + (uint)Sequence * 40503u + 1u;
        _rng = s == 0 ? 0x9E3779B9u : s;
    }

    // xorshift32: cheap, allocation-free and the same on every run.
    float Next01()
    {
        uint x = _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
