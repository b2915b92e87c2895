/*
 * Covers the particle emitter's life cycle, pool limit, motion, colour, coordinate space, time
 * scaling and seeding. Most tests call Emit or Play and then step Simulate directly, without
 * ticking the scene. The time-scale test goes through scene.Tick instead, because scaling is
 * applied there.
 */
using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Zorbel.Platform.Tests.Rendering;

public class ParticleEmitterTests
{
    static ParticleEmitter Emitter(Action<ParticleEmitter> configure)
    {
        var scene = new Scene(1);
        var e = scene.CreateObject("fx").AddComponent<ParticleEmitter>();
        // Continuous emission is off by default here, so a test sees just the particles it asks
        // for. configure runs last and can override these values.
        e.emissionRate = 0;
        e.lifetime = 1f;
        configure(e);
        return e;
    }

    static void Run(ParticleEmitter e, float seconds, float dt = 0.01f)
    {
        // The small margin absorbs rounding in the summed t; without it, 0.5 s at 0.01 could run a
        // 51st step.
        for (float t = 0; t < seconds - 1e-4f; t += dt) e.Simulate(dt);
    }

    [Fact]
    public void A_burst_lives_its_lifetime_and_then_the_system_is_done()
    {
        var e = Emitter(e => { e.burstCount = 5; e.duration = 0.2f; });
        e.Play();
        // The burst appears on Play itself, before any simulation step.
        Assert.Equal(5, e.particleCount);
        Run(e, 0.5f);
        Assert.Equal(5, e.particleCount);
        // At 0.5 s the 0.2 s duration is over but the 1 s lifetime is not: emission has ended
        // while the particles live on. At 1.1 s they are gone too.
        Assert.False(e.isPlaying);
        Run(e, 0.6f);
        Assert.Equal(0, e.particleCount);
        Assert.False(e.isAlive);
    }

    [Fact]
    public void A_looping_emitter_keeps_its_rate_until_stopped_then_drains()
    {
        var e = Emitter(e => { e.loop = true; e.emissionRate = 20; e.lifetime = 0.5f; });
        e.Play();
        // Two seconds span four lifetimes, enough for births and deaths to balance near 20 × 0.5 =
        // 10.
        Run(e, 2f);
        Assert.InRange(e.particleCount, 9, 11);   // rate × lifetime
        Assert.True(e.isPlaying);
        e.Stop();
        Run(e, 0.6f);
        Assert.Equal(0, e.particleCount);
    }

    [Fact]
    public void The_pool_caps_the_count_and_clear_empties_it()
    {
        var e = Emitter(e => { e.maxParticles = 8; e.burstCount = 50; });
        e.Play();
        Assert.Equal(8, e.particleCount);
        // A full pool ignores the request and does not replace older particles or grow.
        e.Emit(3);
        Assert.Equal(8, e.particleCount);
        e.Clear();
        Assert.Equal(0, e.particleCount);
    }

    [Fact]
    public void Particles_fall_under_gravity_and_fade_to_the_end_colour()
    {
        var e = Emitter(e =>
        {
            e.speed = 0;
            e.gravity = new Vector2(0, -10);
            e.startColor = new Color(1, 0, 0, 0.8f);
            e.endColor = Color.White.WithAlpha(0);
            e.startSize = 1;
            e.endSize = 0;
            e.lifetime = 2f;
        });
        e.Emit(1);
        Run(e, 1f);
        var p = e.Particles[0];
        // ½ · 10 · 1² = 5; the tolerance leaves room for integrating in 0.01 s steps.
        Assert.Equal(-5f, p.Position.Y, 0.1f);   // ½·g·t²
        // At age 1 of 2 the blend is halfway: alpha 0.8 → 0 gives 0.4 and size 1 → 0 gives 0.5.
        // Red is 1 at both ends, so it stays 1.
        Assert.Equal(0.4f, e.ColorOf(p).a, 0.01f);
        Assert.Equal(1f, e.ColorOf(p).r, 1e-4f);
        Assert.Equal(0.5f, e.SizeOf(p), 0.01f);
    }

    [Fact]
    public void Particles_keep_the_colour_they_were_born_with()
    {
        var e = Emitter(e => e.startColor = Color.Red);
        e.Emit(1);
        e.startColor = Color.Blue;
        e.Emit(1);
        Assert.Equal([Color.Red, Color.Blue], e.Particles.ToArray().Select(p => p.StartColor));
    }

    [Fact]
    public void World_space_particles_stay_put_while_local_ones_follow_the_emitter()
    {
        foreach (bool world in new[] { true, false })
        {
            var e = Emitter(e => { e.speed = 0; e.simulateInWorldSpace = world; });
            e.Emit(1);
            // The emitter moves after the particle is born, so a world-space particle stays at x =
            // 0 and a local one is carried to 3.
            e.SceneObject.Position = new Vector3(3, 0, 0);
            var at = e.WorldPositionOf(e.Particles[0], e.SceneObject.Position, 0);
            Assert.Equal(world ? 0f : 3f, at.X, 1e-4f);
        }
    }

    [Fact]
    public void Emission_runs_on_scaled_time()
    {
        // playOnStart is off so that the explicit Play is the only source of the burst. On
        // unscaled time the particle would outlive its 0.5 s within the simulated second and the
        // count would be 0.
        var e = Emitter(e => { e.burstCount = 1; e.lifetime = 0.5f; e.playOnStart = false; });
        var scene = e.Scene;
        e.Play();
        scene.Time.TimeScale = 0.05f;
        for (int i = 0; i < 60; i++) scene.Tick(1f / 60f);   // one real second = 0.05 s of game time
        Assert.Equal(1, e.particleCount);
        Assert.Equal(0.05f, e.Particles[0].Age, 0.005f);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        Vector2[] Shot()
        {
            var e = Emitter(e => { e.seed = 99; e.spread = 360; e.emitArea = new Vector2(4, 4); e.burstCount = 10; });
            e.Play();
            // Random area and spread affect position and velocity, so their sum exposes a
            // difference in either.
            return e.Particles.ToArray().Select(p => p.Position + p.Velocity).ToArray();
        }
        Assert.Equal(Shot(), Shot());
    }
}
