/*
 * Pins down when a scene runs component hooks, applies destruction and reloads, delivers messages
 * and advances time. Most tests build a small scene, attach probes that write to a shared log,
 * call Tick and compare the log or the objects' state. Creating and enabling happen as a component
 * is added to an active object, while starting, stepping and updating wait for a tick. Destruction
 * and reloads are requested at any moment but carried out by Tick, so the checks before and after
 * it differ on purpose.
 */
using System.Numerics;
using Zorbel.Platform.Core;

namespace Zorbel.Platform.Tests.Core;

public class SceneLifecycleTests
{
    /// <summary>
    /// As long as one fixed step, so at normal speed a tick runs one physics step.
    /// </summary>
    const float Frame = 0.02f;

    [Fact]
    public void Hooks_run_in_order_and_creation_order_with_type_priority()
    {
        var scene = new Scene(1);
        var log = new List<string>();
        var a = scene.CreateObject("a").AddComponent(new ProbeComponent { Log = log, Label = "a" });
        var b = scene.CreateObject("b").AddComponent(new EarlyProbe { Log = log, Label = "b" });
        // Create and enable run inside AddComponent, so they follow the order of adding; the
        // type's priority shows only in the hooks run by Tick.
        Assert.Equal(["a.create", "a.enable", "b.create", "b.enable"], log);
        log.Clear();

        scene.Tick(Frame);

        // One physics step fits in one 0.02 s frame; the early type runs first in every hook.
        Assert.Equal(["b.start", "a.start", "b.fixed", "a.fixed", "b.update", "a.update"], log);
    }

    [Fact]
    public void Inactive_objects_get_no_hooks_until_activated()
    {
        var scene = new Scene(1);
        var log = new List<string>();
        var obj = scene.CreateObject("o");
        obj.SetActive(false);
        // Adding to an inactive object holds back even the create hook; it runs when the object is
        // first activated.
        obj.AddComponent(new ProbeComponent { Log = log });
        scene.Tick(Frame);
        Assert.Empty(log);

        obj.SetActive(true);
        Assert.Equal(["p.create", "p.enable"], log);
        scene.Tick(Frame);
        Assert.Equal(["p.create", "p.enable", "p.start", "p.fixed", "p.update"], log);

        log.Clear();
        obj.SetActive(false);
        scene.Tick(Frame);
        obj.SetActive(true);
        scene.Tick(Frame);
        // Create and start are absent: they run once in a component's life, while enable and
        // disable follow each change of activity.
        Assert.Equal(["p.disable", "p.enable", "p.fixed", "p.update"], log);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame()
    {
        var scene = new Scene(1);
        var log = new List<string>();
        var victim = scene.CreateObject("victim");
        // Nothing destroys this child directly, so its end shows that destruction reaches down the
        // hierarchy.
        var child = scene.CreateObject("child", victim);
        var probe = victim.AddComponent(new ProbeComponent { Log = log, Label = "v" });
        bool seenAliveDuringFrame = false;
        scene.CreateObject("killer").AddComponent(new ProbeComponent
        {
            Label = "k",
            OnUpdateAction = _ =>
            {
                // Destroy only marks the victim here. The next line looks at it within the same
                // hook, where it must still be in the scene and not yet destroyed.
                victim.Destroy();
                seenAliveDuringFrame = !victim.IsDestroyed && scene.Roots.Contains(victim);
            },
        });

        scene.Tick(Frame);

        Assert.True(seenAliveDuringFrame);
        Assert.True(victim.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.True(probe.IsDestroyed);
        Assert.DoesNotContain(victim, scene.Roots);
        Assert.Null(scene.Find("victim"));
        // Destroyed is the victim's final hook, and disable has run somewhere before it.
        Assert.Equal("v.destroyed", log[^1]);
        Assert.Contains("v.disable", log);

        log.Clear();
        scene.Tick(Frame);
        Assert.Empty(log);
    }

    [Fact]
    public void Components_created_during_a_hook_start_before_their_first_update()
    {
        var scene = new Scene(1);
        var log = new List<string>();
        bool spawned = false;
        scene.CreateObject("spawner").AddComponent(new ProbeComponent
        {
            Label = "s",
            OnUpdateAction = _ =>
            {
                // The action runs in each frame, so without this guard the second tick would
                // create another late object and add its lines to the log.
                if (spawned) return;
                spawned = true;
                scene.CreateObject("late").AddComponent(new ProbeComponent { Log = log, Label = "late" });
            },
        });
        scene.Tick(Frame);
        // The component was added during an update hook, so this tick gives it create and enable
        // but no start or update; those come with the next one.
        Assert.Equal(["late.create", "late.enable"], log);
        scene.Tick(Frame);
        Assert.Equal(["late.create", "late.enable", "late.start", "late.fixed", "late.update"], log);
    }

    [Fact]
    public void Reload_keeps_surviving_objects_and_populates_again()
    {
        var scene = new Scene(1);
        int populated = 0;
        int loadedEvents = 0;
        scene.SceneLoaded += _ => loadedEvents++;
        scene.Load(s =>
        {
            populated++;
            s.CreateObject("fresh" + populated);
        });
        var keeper = scene.CreateObject("keeper");
        keeper.MarkSurviveSceneLoad();
        scene.Tick(Frame);
        Assert.Equal(1, loadedEvents);

        scene.RequestReload();
        scene.Tick(Frame);

        // The reload calls the populate callback kept from Load, whose counter names the new
        // object fresh2. The unmarked fresh1 is gone, while the marked keeper remains.
        Assert.Equal(2, populated);
        Assert.NotNull(scene.Find("keeper"));
        Assert.Null(scene.Find("fresh1"));
        Assert.NotNull(scene.Find("fresh2"));
        Assert.Equal(1, loadedEvents);   // raised at the start of the next frame
        scene.Tick(Frame);
        Assert.Equal(2, loadedEvents);
    }

    [Fact]
    public void Messages_reach_every_component_now_or_after_a_delay()
    {
        var scene = new Scene(1);
        var log = new List<string>();
        var obj = scene.CreateObject("o");
        obj.AddComponent(new ProbeComponent { Log = log, Label = "a" });
        obj.AddComponent(new ProbeComponent { Log = log, Label = "b" });
        log.Clear();

        obj.SendMessage("Ping");
        obj.SendMessage("PingWith", 7);
        // A name that no component has is ignored without an exception and leaves the log as it
        // was.
        obj.SendMessage("NoSuchMethod");
        Assert.Equal(["a.ping", "b.ping", "a.ping:7", "b.ping:7"], log);

        log.Clear();
        // At 0.02 s a frame the delay is five frames long. Nothing may arrive in the first four,
        // and two more are run so that rounding in the summed time cannot fail the test.
        obj.SendMessageAfter("Ping", 0.1f);
        for (int i = 0; i < 4; i++) scene.Tick(Frame);
        Assert.DoesNotContain("a.ping", log);
        scene.Tick(Frame);
        scene.Tick(Frame);
        Assert.Contains("a.ping", log);
    }

    /// <summary>
    /// In the slow case 0.05 x 0.02 s is 0.001 s of scaled time, a twentieth of a step, so none
    /// runs. In the stall case the 1 s frame is first cut to 0.25 s, room for twelve steps, and
    /// then the step limit allows eight.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.02f, 1)]
    [InlineData(1f, 0.05f, 2)]       // 2.5 steps: two now, the rest carried
    [InlineData(0.05f, 0.02f, 0)]    // slow motion: a step every 20 frames
    [InlineData(1f, 1f, 8)]          // a long stall is capped (0.25 s max frame, 8 steps max)
    public void Fixed_steps_follow_scaled_time(float timeScale, float frame, int expectedSteps)
    {
        var scene = new Scene(1);
        scene.Time.TimeScale = timeScale;
        scene.Tick(frame);
        Assert.Equal(expectedSteps, scene.Time.StepCount);
    }

    [Fact]
    public void Step_time_is_the_fixed_step_in_physics_hooks_and_the_scaled_frame_in_frame_hooks()
    {
        var scene = new Scene(1);
        scene.Time.TimeScale = 0.5f;
        var seen = new List<(bool, float)>();
        scene.CreateObject("o").AddComponent(new DeltaProbe { Seen = seen });
        // Half speed turns 0.04 s into 0.02 s, which is both one fixed step and the scaled frame
        // time; the bool in the pair tells the two hooks apart.
        scene.Tick(0.04f);
        Assert.Contains((true, 0.02f), seen);
        Assert.Contains((false, 0.02f), seen);
        scene.Tick(0.1f);
        // 0.1 s at half speed is 0.05 s. The pair comes last because the update hook runs after
        // the frame's physics steps.
        Assert.Equal((false, 0.05f), seen[^1]);
    }

    /// <summary>
    /// Reads the same DeltaTime property from both hooks and stores true for a physics step and
    /// false for a frame.
    /// </summary>
    sealed class DeltaProbe : Component
    {
        public List<(bool, float)> Seen = new();
        protected override void OnFixedUpdate() => Seen.Add((true, Time.DeltaTime));
        protected override void OnUpdate() => Seen.Add((false, Time.DeltaTime));
    }

    [Fact]
    public void World_pose_composes_parent_rotation_and_scale()
    {
        var scene = new Scene(1);
        var parent = scene.CreateObject("p");
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = 90;
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = scene.CreateObject("c", parent);
        child.LocalPosition = new Vector3(1, 0, 0);

        // The local offset (1, 0) is scaled by 2 to (2, 0), turned by 90 degrees to (0, 2) and
        // added to the parent's (10, 0), giving (10, 2).
        Assert.Equal(10f, child.Position.X, 4);
        Assert.Equal(2f, child.Position.Y, 4);
        Assert.Equal(90f, child.Rotation, 4);

        // Setting the world position runs the same steps backwards: the offset (0, -4) is turned
        // back to (-4, 0) and halved to (-2, 0).
        child.Position = new Vector3(10, -4, 0);
        Assert.Equal(new Vector3(-2, 0, 0), child.LocalPosition, new Vec3Tolerance(1e-4f));
    }

    /// <summary>
    /// Adds a component and detaches its object while that object is being torn down, changing both
    /// the component list and the hierarchy in the middle of destruction.
    /// </summary>
    sealed class MessyOnDestroy : Component
    {
        protected override void OnDestroyed()
        {
            SceneObject.AddComponent<ProbeComponent>();
            SceneObject.SetParent(null);
        }
    }

    [Fact]
    public void Destroy_hooks_may_change_their_object_without_breaking_the_flush()
    {
        var scene = new Scene(1);
        var parent = scene.CreateObject("parent");
        var child = scene.CreateObject("child", parent);
        child.AddComponent<MessyOnDestroy>();
        parent.Destroy();
        scene.Tick(Frame);
        Assert.True(parent.IsDestroyed);
        // The child detached itself from its hook, yet it must not escape: its destruction was
        // already under way.
        Assert.True(child.IsDestroyed);
    }

    [Fact]
    public void A_child_taken_out_of_a_doomed_parent_survives_and_runs_again()
    {
        var scene = new Scene(1);
        var log = new List<string>();
        var parent = scene.CreateObject("parent");
        var child = scene.CreateObject("child", parent);
        var probe = child.AddComponent(new ProbeComponent { Log = log, Label = "c" });
        scene.Tick(Frame);

        parent.Destroy();
        // The mark on the parent takes effect at once for the components below it, before any tick
        // removes an object.
        Assert.False(probe.IsLive);
        // Moving the child to the root before the tick takes it out of the doomed tree, so it is
        // live again and the flush passes it by.
        child.SetParent(null);
        scene.Tick(Frame);

        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsAlive);
        Assert.True(probe.IsLive);
        Assert.Contains(child, scene.Roots);
        // The rescued child must still be destroyable afterwards, so the cancelled destruction may
        // leave nothing behind that blocks a new one.
        child.Destroy();
        scene.Tick(Frame);
        Assert.True(child.IsDestroyed);
    }

    /// <summary>
    /// NaN needs its own case because every ordered comparison with it is false, so a plain "step
    /// &lt;= 0" test would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    public void The_fixed_step_must_be_positive(float step) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new Scene(1).Time.FixedDeltaTime = step);

    /// <summary>
    /// Treats vectors as equal when they lie within eps of each other. The hash is constant because
    /// two nearly equal vectors must not get different hashes.
    /// </summary>
    sealed class Vec3Tolerance(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
        public int GetHashCode(Vector3 v) => 0;
    }
}
