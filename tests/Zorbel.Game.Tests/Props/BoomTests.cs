/*
 * Exercises bombs in a bare scene without gravity, so a body's velocity comes only from what the
 * test gave it, from contacts and from blasts. Bomb and Ball assemble the objects, and Run steps
 * the scene at a fixed 0.02 s, on which the expected speeds depend. Most tests throw a tagged ball
 * at a bomb and then read the victims' velocities, the BlastFlash count and the animation state.
 * The last two cover the ballistic formula and the scaling of flash and shake by the player's
 * preferences.
 */
using System.Numerics;
using Oru;
using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;
using Zorbel.Platform.Rendering;

namespace Zorbel.Game.Tests.Props;

public class BoomTests
{
    readonly Scene _scene = new(1);

    public BoomTests()
    {
        _scene.MakeActive();
        _scene.Physics.Gravity = Vector2.Zero;
    }

    /// <summary>
    /// The defaults give power × radius = 50, the force behind the expected speeds. The lambda has
    /// to run before Construct returns, since the bomb is handed back through the captured
    /// variable.
    /// </summary>
    KRVBoom Bomb(string name, Vector2 at, float power = 10f, float radius = 5f)
    {
        KRVBoom boom = null!;
        _scene.Construct(() =>
        {
            var obj = _scene.CreateObject(name);
            obj.Tag = KRVBoom.BOOM_TG;
            obj.Position = new Vector3(at, 0f);
            obj.AddComponent(new Rigidbody { bodyType = RigidbodyType.Static });
            obj.AddComponent(new CircleCollider { radius = 0.3f });
            obj.AddComponent(ShapeRenderer.Circle(0.3f, Color.Black));
            obj.AddComponent<Animator>();
            // Only gloves set this bomb off, which the head test relies on.
            boom = obj.AddComponent(new KRVBoom { explosion_tags = [GameTags.GLOVE_TG], power = power, radius = radius });
            obj.AddComponent<BoomAnimation>();
        });
        return boom;
    }

    /// <summary>
    /// A mass of 1 kg lets a force be read directly as acceleration: 50 N over 0.02 s gives 1 m/s.
    /// The default tag is one that sets off no bomb here.
    /// </summary>
    Rigidbody Ball(string name, Vector2 at, string tag = "Untagged", Vector2 velocity = default)
    {
        Rigidbody body = null!;
        _scene.Construct(() =>
        {
            var obj = _scene.CreateObject(name);
            obj.Tag = tag;
            obj.Position = new Vector3(at, 0f);
            body = obj.AddComponent(new Rigidbody { mass = 1f, velocity = velocity });
            obj.AddComponent(new CircleCollider { radius = 0.1f });
        });
        return body;
    }

    void Run(int frames)
    {
        for (int i = 0; i < frames; i++) _scene.Tick(0.02f);
    }

    [Fact]
    public void A_bomb_set_off_twice_blasts_once_pushing_bodies_in_its_radius_away_from_the_centre_and_none_outside()
    {
        var bomb = Bomb("Bomb", Vector2.Zero);
        var near = Ball("Near", new Vector2(0f, 0.5f));
        var right = Ball("Right", new Vector2(3f, 0f));
        var below = Ball("Below", new Vector2(0f, -3f));
        var outside = Ball("Outside", new Vector2(6f, 0f));
        // Two gloves strike in the same step; a third after the bomb has gone off.
        Ball("Glove1", new Vector2(-0.6f, 0.05f), GameTags.GLOVE_TG, new Vector2(10f, 0f));
        Ball("Glove2", new Vector2(-0.6f, -0.05f), GameTags.GLOVE_TG, new Vector2(10f, 0f));
        // A glove's edge starts about 0.2 from the bomb's, the distance that 10 m/s covers in one
        // 0.02 s step. Both gloves therefore arrive together before the third is created.
        Run(1);
        Ball("Glove3", new Vector2(-0.5f, 0f), GameTags.GLOVE_TG, new Vector2(10f, 0f));
        Run(4);

        Assert.True(bomb.HasExploded);
        // HasExploded would be true after two blasts as well; the single flash is what shows there
        // was only one, as are the speeds below.
        Assert.Single(_scene.FindObjectsOfType<BlastFlash>());
        // Force power × radius = 50 for one 0.02 s step on 1 kg: 1 m/s, pointing away from the bomb.
        Assert.Equal(1f, right.velocity.X, 0.05f);
        Assert.Equal(0f, right.velocity.Y, 0.01f);
        Assert.Equal(-1f, below.velocity.Y, 0.05f);
        // Within a unit of the centre the push shrinks with the distance: half as much at 0.5.
        Assert.Equal(0.5f, near.velocity.Y, 0.05f);
        // At distance 6 the body lies beyond the radius of 5, so its velocity must be exactly zero
        // and no tolerance is given.
        Assert.Equal(Vector2.Zero, outside.velocity);
        // The explosion animation ends by removing the bomb.
        Run(10);
        Assert.True(bomb.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_body_on_the_centre_gets_no_push()
    {
        Bomb("Bomb", Vector2.Zero);
        var body = Ball("Centre", Vector2.Zero);
        // The force is applied by a direct call, without setting the bomb off. At zero distance
        // there is no direction to push in, and a division by that distance would leave NaN, which
        // the equality below would catch.
        KRVBoom.AddExplosionForce(body, 10f, Vector3.Zero, 5f);
        Run(1);
        Assert.Equal(Vector2.Zero, body.velocity);
    }

    [Fact]
    public void The_blast_starts_the_animation_of_bombs_it_catches_which_then_vanish_without_a_blast_of_their_own()
    {
        var first = Bomb("First", Vector2.Zero);
        var caught = Bomb("Caught", new Vector2(2f, 0f));
        var far = Bomb("Far", new Vector2(9f, 0f));
        // The victim is 4 from First and 2 from Caught, within reach of both. A second push would
        // therefore show up as a speed other than 1. Far is 9 from First and 7 from Caught, beyond
        // the radius of either.
        var victim = Ball("Victim", new Vector2(4f, 0f));
        Ball("Glove", new Vector2(-0.6f, 0f), GameTags.GLOVE_TG, new Vector2(10f, 0f));
        Run(5);

        Assert.True(first.HasExploded);
        // A caught bomb plays its animation while HasExploded stays false; that difference
        // separates being caught from being set off.
        Assert.True(caught.GetComponent<BoomAnimation>()!.IsPlaying);
        Assert.False(caught.HasExploded);
        Assert.False(far.GetComponent<BoomAnimation>()!.IsPlaying);
        // Both flashes show, but the victim is pushed by the first blast alone.
        Assert.Equal(2, _scene.FindObjectsOfType<BlastFlash>().Count);
        Assert.Equal(1f, victim.velocity.X, 0.05f);
        Run(10);
        Assert.True(caught.SceneObject.IsDestroyed);
        Assert.False(far.SceneObject.IsDestroyed);
    }

    [Fact]
    public void An_untagged_bump_leaves_the_bomb_alone()
    {
        var bomb = Bomb("Bomb", Vector2.Zero);
        // The ball has the same path and speed as a triggering glove, so the tag is what differs:
        // HEAD_TG is not among the bomb's explosion_tags.
        Ball("Head", new Vector2(-0.6f, 0f), GameTags.HEAD_TG, new Vector2(10f, 0f));
        Run(5);
        Assert.False(bomb.HasExploded);
        Assert.Empty(_scene.FindObjectsOfType<BlastFlash>());
    }

    [Theory]
    [InlineData(0f, 10f, 45f, 9.904f)]      // level ground: v² = d g / sin 2a
    [InlineData(0f, 20f, 45f, 14.007f)]
    [InlineData(0f, 10f, 0f, 0f)]           // flat throw: tan a = 0
    [InlineData(0f, 10f, 90f, 0f)]          // straight up: sin 2a = 0
    [InlineData(0f, 0f, 45f, 0f)]           // nowhere to go
    [InlineData(0f, 10f, 135f, 0f)]         // backwards
    public void The_ballistic_speed_is_finite_and_zero_where_no_throw_exists(float height, float distance, float angle, float speed)
    {
        // Factors 0.6 and 0.8 spread the throw over x and z without changing its length: 10
        // becomes (6, 8), still 10 along the ground. For 45 degrees that gives v² = 10 × 9.81 / 1
        // = 98.1, so v = 9.904.
        var v = KRVPhysicUtils.CalculateBallisticVelocity(Vector3.Zero, new Vector3(distance * 0.6f, height, distance * 0.8f), angle, 9.81f);
        // At 135 degrees sin 2a is -1, so v² would be negative and its root NaN. Finiteness is
        // checked first because such rows must yield a plain zero.
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z));
        Assert.Equal(speed, v.Length(), 0.01f);
        // A zero vector has no launch angle, so the direction is compared only where a throw
        // exists.
        if (speed > 0) Assert.Equal(angle, MathF.Atan2(v.Y, MathF.Sqrt(v.X * v.X + v.Z * v.Z)) * 180f / MathF.PI, 0.01f);
    }

    [Theory]
    [InlineData(ScreenEffects.Full, 1f)]
    [InlineData(ScreenEffects.Low, 0.35f)]
    [InlineData(ScreenEffects.Off, 0f)]
    public void The_blasts_flash_and_shake_follow_the_players_screen_effect_strength(ScreenEffects strength, float share)
    {
        using var sandbox = new Data.ProfileSandbox();
        // The preferences are static and outlive a test, so they are reset before use and again in
        // the finally block, even when an assertion fails.
        PlayerPreferencesFile.Reset();
        try
        {
            PlayerPreferencesFile.Current.ScreenEffects = strength;
            var cam = _scene.CreateObject(Camera.MainCameraName).AddComponent<Camera>();
            CameraShake.Shake(_scene, 0.5f, 0.4f);
            var shake = cam.GetComponent<CameraShake>();
            // With effects off there may be no CameraShake component at all, and that counts as
            // amplitude 0. At Low the expected value is 0.5 × 0.35 = 0.175.
            Assert.Equal(0.5f * share, shake?.amplitude ?? 0f, 3);
            var blast = BoomAnimation.Blast(_scene, Vector3.Zero, 2f);
            var look = blast.GetComponent<ShapeRenderer>()!;
            // The unscaled alpha has to be read before the first tick, because the scaled one is
            // checked after it. With Off the upper bound shrinks to 0.0001, so the flash is
            // practically invisible.
            float full = look.color.a;
            Run(1);
            Assert.InRange(look.color.a, 0f, full * share + 1e-4f);
            if (share > 0) Assert.True(look.color.a > 0f);
        }
        finally
        {
            PlayerPreferencesFile.Reset();
        }
    }
}
