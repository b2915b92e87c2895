/*
 * Builds a hero with Hero, steers it or leaves it alone, and compares times, distances and heights
 * with set ranges. SecondsUntil steps the rig until a condition holds, while other tests run for a
 * fixed time. Heroes that start upright get half a second to settle before their start position is
 * noted. Measured values are written out before the closing assertions, so they can be read even
 * when a bound fails.
 */
using System.Numerics;
using Oru;
using Xunit.Abstractions;

namespace Zorbel.Game.Tests.Fighters;

/// <summary>
/// How the hero feels to steer, measured on the real template over flat ground. Bounds are loose:
/// they catch changed masses, damping, caps or solver settings, not small drift.
/// </summary>
public class FeelTests(ITestOutputHelper output) : IDisposable
{
    readonly FightRig _rig = new();

    public void Dispose() => _rig.Dispose();

    Character Hero(int manaSpeedFactor, float lyingRotation = 0f)
    {
        // A rotation of 0 means the template's own pose; any other value needs the Scene overload,
        // which takes a position and an angle in degrees.
        var copy = lyingRotation == 0f
            ? _rig.Scene.Templates.Instantiate(FighterTemplates.ORU)
            : _rig.Scene.Instantiate(_rig.Scene.Templates.Get(FighterTemplates.ORU), new Vector3(-4f, 0.5f, 0f), lyingRotation);
        var hero = copy.GetComponent<Character>()!;
        hero.MANA_SPEED_FACTOR = manaSpeedFactor;
        hero.Joystick = _rig.Stick;
        return hero;
    }

    /// <summary>
    /// Returns the time passed whether the condition was met or the limit ran out, so the caller
    /// has to tell the two apart.
    /// </summary>
    float SecondsUntil(Func<bool> done, float limit)
    {
        float t = 0f;
        while (!done() && t < limit)
        {
            _rig.Frame();
            t += FightRig.STEP;
        }
        return t;
    }

    // Upright while steered, the fighter runs on its feet: slower at low mana than sliding head first.
    [Theory]
    [InlineData(20, 2.6f, 3.6f)]
    [InlineData(40, 0.9f, 1.6f)]
    [InlineData(80, 0.6f, 1.25f)]
    public void A_steered_hero_crosses_eight_metres_in_time(int manaSpeedFactor, float fastest, float slowest)
    {
        var hero = Hero(manaSpeedFactor);
        _rig.Seconds(0.5f);
        var body = hero.MainBody!;
        float x0 = body.position.X;
        _rig.Steer(new Vector2(1, 0));
        // The 5 s limit lies above each slowest bound, so a hero that never covers the distance
        // fails the range check.
        float t = SecondsUntil(() => body.position.X - x0 >= 8f, 5f);
        output.WriteLine($"S = {hero.getSpeed()}: 8 m in {t:F2} s");
        Assert.InRange(t, fastest, slowest);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Holding_a_direction_along_the_floor_runs_the_hero_on_its_feet(float side)
    {
        var hero = Hero(40);
        _rig.Seconds(0.5f);
        float x0 = hero.MainBody!.position.X;
        _rig.Steer(new Vector2(side, 0));
        int frames = 0, up = 0;
        for (float t = 0f; t < 2f; t += FightRig.STEP, frames++)
        {
            _rig.Frame();
            if (Oru.Simulation.CorpsePose.HeadAboveHips(hero) > 0.3f) up++;
        }
        output.WriteLine($"holding {side:+0;-0}: head well above the hips in {up} of {frames} frames, {hero.MainBody.position.X - x0:F1} m");
        // A fifth of the frames may miss the height, which leaves room for getting under way.
        Assert.True(up >= 0.8f * frames);
        // Multiplying by side makes a run to the left count as positive: -9 m × -1 = 9 m.
        Assert.True((hero.MainBody.position.X - x0) * side > 8f);
    }

    [Fact]
    public void Letting_go_after_a_run_dashes_on_along_the_last_direction()
    {
        var hero = Hero(40);
        _rig.Seconds(0.5f);
        _rig.Steer(new Vector2(1, 0));
        _rig.Seconds(0.8f);
        var body = hero.MainBody!;
        float speedBefore = hero.headRigidBody!.velocity.X;
        _rig.Steer(Vector2.Zero);
        float x0 = body.position.X;
        float peak = 0f;
        bool boosted = false;
        for (int i = 0; i < 30; i++)
        {
            _rig.Frame();
            // The boost lasts only 0.15 s of the 0.6 s watched, so it is noted frame by frame;
            // after the loop the state would have moved on.
            boosted |= hero._actorState == ActorState.BOOST;
            peak = MathF.Max(peak, hero.headRigidBody.velocity.X);
        }
        float dash = body.position.X - x0;
        output.WriteLine($"dash: +{dash:F2} m within 0.6 s, head peak {peak:F1} m/s (steering {speedBefore:F1} m/s)");
        Assert.True(boosted);
        Assert.InRange(dash, 1.5f, 6f);
        Assert.True(peak > speedBefore);
    }

    [Fact]
    public void Steering_up_lifts_the_head_with_the_body_hanging_below_it()
    {
        var hero = Hero(40);
        _rig.Seconds(0.5f);
        float y0 = hero.MainBody!.position.Y;
        _rig.Steer(new Vector2(0, 1));
        _rig.Seconds(1f);
        var head = hero.headRigidBody!.position;
        var body = hero.MainBody.position;
        output.WriteLine($"up 1 s: body rose {body.Y - y0:F2} m, head {head.Y - body.Y:F2} m above it");
        Assert.True(body.Y - y0 > 1f);
        Assert.True(head.Y - body.Y > 0.3f);
        // The head may be at most 0.4 m to either side, so the body hangs below it rather than
        // trailing at a slant.
        Assert.InRange(head.X - body.X, -0.4f, 0.4f);
    }

    [Theory]
    [InlineData(-90f)]
    [InlineData(90f)]
    [InlineData(180f)]
    public void A_fallen_hero_left_alone_ends_standing(float lying)
    {
        var hero = Hero(40, lying);
        float t = SecondsUntil(() => Standing(hero), 6f);
        output.WriteLine($"lying {lying}°, no input: standing after {t:F2} s, head at {hero.headRigidBody!.position.Y:F2} m");
        // SecondsUntil also returns when its 6 s run out, so the pose is checked once more.
        Assert.True(Standing(hero));
    }

    [Fact]
    public void A_fallen_hero_gets_up_by_steering_without_the_righting_torque()
    {
        var hero = Hero(40, -90f);
        // Without the keeper the hero has to stay down for the next second, which the head height
        // below 1 m confirms; getting up afterwards is then owed to steering.
        hero.GetComponent<UprightKeeper>()!.enabled = false;
        _rig.Seconds(1f);
        Assert.True(hero.headRigidBody!.position.Y < 1f);
        _rig.Steer(new Vector2(0, 1));
        _rig.Seconds(0.5f);
        var head = hero.headRigidBody.position;
        var body = hero.MainBody!.position;
        output.WriteLine($"lying, steered up 0.5 s: head {head.Y:F2} m, {head.Y - body.Y:F2} m above the body");
        Assert.True(head.Y > 1.5f);
        Assert.True(head.Y - body.Y > 0.3f);
    }

    static bool Standing(Character hero)
    {
        var body = hero.MainBody!;
        // The remainder folds full turns away into -180 to 180 degrees, so a rotation of 350 gives
        // a tilt of 10 and 725 gives 5.
        float tilt = MathF.Abs(MathF.IEEERemainder(body.rotation, 360f));
        float headY = hero.headRigidBody!.position.Y;
        // The height band rules out crouching and hanging in the air, and the speed limit rules
        // out a body that merely swings through the upright pose.
        return headY > 1.55f && headY < 2.1f && tilt < 20f && body.velocity.Length() < 0.5f;
    }
}
