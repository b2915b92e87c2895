/*
 * Drives the moving props through a bare scene, one tick at a time, and compares positions and
 * angles with values worked out by hand. Add puts a component on a new object of its own; parts
 * that must share that object are attached afterwards in a further Construct call. Props act
 * during Tick, so a test first sets a position or rotation, then ticks, then reads the outcome.
 * Step lengths matter, because expected angles and distances are speed × time.
 */
using System.Numerics;
using Oru;
using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;
using Zorbel.Platform.Rendering;

namespace Zorbel.Game.Tests.Props;

public class MovingPropTests
{
    readonly Scene _scene = new(1);

    public MovingPropTests() => _scene.MakeActive();

    /// <summary>
    /// The component is created by the caller, so its settings are in place before it joins an
    /// object. Construct has to run the lambda before it returns, as the result comes back through
    /// the captured variable.
    /// </summary>
    T Add<T>(T component, Vector2 at = default, SceneObject? parent = null) where T : Component
    {
        T added = null!;
        _scene.Construct(() =>
        {
            var obj = _scene.CreateObject(typeof(T).Name, parent);
            obj.Position = new Vector3(at, 0f);
            added = obj.AddComponent(component);
        });
        return added;
    }

    [Fact]
    public void A_mover_reverses_at_its_last_waypoint_and_ping_pongs_along_the_list()
    {
        // Waypoints are offsets from where the mover starts, so (2, 0, 0) means x = 7 in the
        // scene. The recorded targets have the 5 taken off again.
        var mover = Add(new KRVMove { is_move = true, speed = 10f, move_pos = [Vector3.Zero, new(1, 0, 0), new(2, 0, 0)] }, new Vector2(5f, 1f));
        var visited = new List<float>();
        float maxX = float.MinValue;
        // A tick moves it 10 × 0.02 = 0.2, so a leg of 1 takes about five ticks. The limit of 200
        // only keeps a stuck mover from looping forever.
        for (int i = 0; i < 200 && visited.Count < 9; i++)
        {
            var before = mover.Target;
            _scene.Tick(0.02f);
            maxX = MathF.Max(maxX, mover.SceneObject.Position.X);
            if (mover.Target != before) visited.Add(MathF.Round(mover.Target.X - 5f, 3));
        }
        // The waypoints it heads for, offsets from the start: after one extra return to the first it runs end to end.
        Assert.Equal([1f, 0f, 1f, 2f, 1f, 0f, 1f, 2f, 1f], visited);
        // 7 is the start at 5 plus the last offset of 2: the mover reaches the end and does not
        // overshoot. Its height stays at the starting 1.
        Assert.Equal(7f, maxX, 4);
        Assert.Equal(1f, mover.SceneObject.Position.Y);
    }

    [Fact]
    public void A_mover_with_one_waypoint_fails_at_start()
    {
        Add(new KRVMove { is_move = true, speed = 1f, move_pos = [Vector3.Zero] });
        // Adding the component succeeds; the exception appears in the first tick, when the mover
        // starts and needs a second waypoint.
        Assert.Throws<IndexOutOfRangeException>(() => _scene.Tick(0.02f));
    }

    /// <summary>
    /// Angles are read modulo 360, so 400 counts as 40 and is already in range. It must then stay
    /// 400: dropping it to 40 would be a move of 360, which the last assertion forbids.
    /// </summary>
    [Theory]
    [InlineData(10f, 60f, 70f, 60f)]
    [InlineData(10f, 60f, 5f, 10f)]
    [InlineData(10f, 60f, 30f, 30f)]
    [InlineData(10f, 60f, 400f, 40f)]
    // A range that spans 0 cannot be held: a small clockwise tilt reads as 355 and goes to max.
    [InlineData(-20f, 20f, -5f, 20f)]
    public void A_clamp_holds_the_rotation_in_its_range_read_in_0_to_360(float min, float max, float rotation, float expected)
    {
        var clamp = Add(new ClamRotation { min = min, max = max });
        clamp.SceneObject.Rotation = rotation;
        _scene.Tick(0.02f);
        Assert.Equal(expected, ClamRotation.Normalize(clamp.SceneObject.Rotation), 3);
        // Never a whole turn: a hinged body's angle must move as little as the clamp needs.
        Assert.InRange(MathF.Abs(clamp.SceneObject.Rotation - rotation), 0f, 359f);
    }

    [Fact]
    public void A_wheel_turns_clockwise_rolling_right_and_keeps_its_direction_until_it_leaves_zero()
    {
        var wheel = Add(new KRVRotateCom { is_rotate = true, rotate_speed = 90f });
        _scene.Tick(0.1f);
        Assert.True(wheel.rotate_forward);
        Assert.Equal(9f, wheel.SceneObject.Rotation, 3);
        wheel.SceneObject.Position = new Vector3(1f, 0f, 0f);
        _scene.Tick(0.1f);   // the first move away from 0 only records x
        wheel.SceneObject.Position = new Vector3(2f, 0f, 0f);
        _scene.Tick(0.1f);
        Assert.False(wheel.rotate_forward);
        // At 90 degrees a second a 0.1 s tick turns 9 degrees. The second tick still runs forward
        // and reaches 18; the third runs backward and returns to 9.
        Assert.Equal(9f, wheel.SceneObject.Rotation, 3);
    }

    [Fact]
    public void A_windmill_slides_away_from_an_intruder_until_it_leaves_and_no_further_than_its_slide()
    {
        var windmill = Add(new KRVWindmill { best_position = true, contact_list = [GameTags.HEAD_TG], speed = 2f, maxSlide = 0.5f });
        _scene.Construct(() => windmill.SceneObject.AddComponent(new BoxCollider { size = new(2f, 2f), isTrigger = true }));
        var passer = Add(new CircleCollider { radius = 0.2f }, new Vector2(-0.5f, 0f));
        passer.SceneObject.Tag = GameTags.HEAD_TG;
        // The passer needs a body to take part in the physics step, and without gravity it stays
        // where it was put.
        _scene.Construct(() => passer.SceneObject.AddComponent(new Rigidbody { useGravity = false }));
        _scene.Tick(0.02f);
        Assert.Equal(KRVWindmill.WMState.CONTACT, windmill.state);
        // At speed 2 a tick slides 0.04, so 0.5 is covered in about 13 ticks and 50 leave a wide
        // margin. The box then starts at x = -0.5 and still overlaps the passer, so it is maxSlide
        // that stops the windmill and not the end of contact.
        for (int i = 0; i < 50; i++) _scene.Tick(0.02f);
        // Away from the intruder, along the line through both, stopped by its slide.
        Assert.Equal(new Vector3(0.5f, 0f, 0f), windmill.SceneObject.Position);

        // Leaving fixes it; its frame, right after the physics step, makes it idle again.
        passer.SceneObject.Position = new Vector3(-10f, 0f, 0f);
        _scene.Tick(0.02f);
        Assert.Equal(KRVWindmill.WMState.IDLE, windmill.state);
        // Moved by hand after the contact, the windmill must stay put: being idle, it neither
        // slides on nor returns to its earlier place.
        windmill.SceneObject.Position = Vector3.Zero;
        _scene.Tick(0.02f);
        Assert.Equal(Vector3.Zero, windmill.SceneObject.Position);
    }

    [Fact]
    public void A_rope_and_a_chain_follow_their_ends()
    {
        // The two ShapeRenderers only serve to get objects that can act as rope ends.
        var a = Add(new ShapeRenderer(), new Vector2(1f, 5f));
        var b = Add(new ShapeRenderer(), new Vector2(2f, 1f));
        _scene.Construct(() => a.SceneObject.AddComponent<LineRenderer>());
        var rope = Add(new Pendulum { t1 = a.SceneObject, t2 = b.SceneObject });
        _scene.Construct(() => rope.SceneObject.AddComponent<LineRenderer>());
        var chain = Add(new LineRenderer(), new Vector2(-3f, 4f));
        _scene.Construct(() =>
        {
            chain.SceneObject.AddComponent<KRVPackman>();
            _scene.CreateObject(KRVPackman.HEAD, chain.SceneObject).LocalPosition = new Vector3(0f, -2f, 0f);
        });
        _scene.Tick(0.02f);
        // The ends move after a first tick, so lines that took their points only at the start
        // would fail below.
        b.SceneObject.Position = new Vector3(3f, 0f, 0f);
        chain.SceneObject.FindChild(KRVPackman.HEAD)!.Position = new Vector3(-3f, 1f, 0f);
        _scene.Tick(0.02f);
        Assert.Equal([new(1f, 5f, 0f), new(3f, 0f, 0f)], rope.GetComponent<LineRenderer>()!.Positions.ToArray());
        Assert.Equal([new(-3f, 4f, 0f), new(-3f, 1f, 0f)], chain.Positions.ToArray());
    }

    [Fact]
    public void A_pendulum_ball_swings_on_its_arc_at_its_natural_period()
    {
        var swing = Add(new PendulumSwing { pivot = new Vector2(0f, 10f), length = 9.81f, amplitude = 30f });
        var angles = new List<float>();
        // 400 ticks of 0.02 s make 8 s, a little more than one swing. The distance to the pivot is
        // checked in each tick, so the ball may not drift off its arc in between.
        for (int i = 0; i < 400; i++)
        {
            _scene.Tick(0.02f);
            var p = swing.SceneObject.Position;
            Assert.Equal(9.81f, Vector2.Distance(new Vector2(p.X, p.Y), swing.pivot), 3);
            angles.Add(swing.Angle);
        }
        // A 9.81 m pendulum swings once each 2π s, 30 degrees either way, and keeps swinging.
        Assert.Equal(30f, angles.Max(), 0.5f);
        Assert.Equal(-30f, angles.Min(), 0.5f);
        // Skipping 300 samples leaves the time after 6 s; reaching 30 degrees again there shows
        // that the swing does not die down.
        Assert.Equal(30f, angles.Skip(300).Max(), 0.5f);
        // A change of sign between neighbouring samples is one pass through the lowest point.
        int crossings = angles.Zip(angles.Skip(1)).Count(a => a.First < 0 != a.Second < 0);
        Assert.Equal(2, crossings);
    }
}
