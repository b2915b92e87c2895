/*
 * Exercises rigidbodies through a real scene: falling, forces, mass, teleports, hierarchy, removal
 * and sleep. Tests build objects with PhysicsScene or scene.Construct, advance the world with
 * FixedStep, then compare the rigidbody with its scene object or the underlying Body. Tests that
 * destroy something call Tick before they look at the result. Expected values come from hand
 * calculation with the fixed step Dt, so gravity is switched off wherever it would disturb them.
 */
using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;

namespace Zorbel.Platform.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Expected values written as plain numbers, such as 0.4 m for ten steps at 2 m/s, rely on this
    /// being 0.02 s.
    /// </summary>
    const float Dt = GameTime.DefaultFixedStep;

    [Fact]
    public void A_dropped_box_falls_lands_on_the_ground_and_its_object_follows()
    {
        var scene = PhysicsScene.Create();
        PhysicsScene.Ground(scene);
        var rb = PhysicsScene.Box(scene, new Vector2(0f, 5f));

        PhysicsScene.Steps(scene, 10);
        Assert.True(rb.velocity.Y < -1f);
        Assert.Equal(rb.position.Y, rb.SceneObject.Position.Y, 5);

        // Another 150 steps, 3 s in all, give the box time to land and settle; its centre then
        // rests half a box height, 0.5, above the ground.
        PhysicsScene.Steps(scene, 150);
        // Resting on the top face, within the polygon skin.
        Assert.InRange(rb.SceneObject.Position.Y, 0.48f, 0.53f);
        Assert.InRange(rb.velocity.Length(), 0f, 0.05f);
    }

    [Theory]
    [InlineData(10f, 1f)]
    [InlineData(50f, 2.5f)]
    [InlineData(-8f, 0.5f)]
    public void A_force_lasts_exactly_one_step(float force, float density)
    {
        var scene = PhysicsScene.Create();
        var rb = PhysicsScene.Box(scene, Vector2.Zero);
        // The box covers 1 m², so its mass equals its density and each row picks the mass
        // directly.
        rb.AttachedColliders[0].density = density;
        rb.useGravity = false;
        float m = rb.mass;
        Assert.Equal(density, m, 4);

        rb.AddForce(new Vector2(force, 0f));
        scene.FixedStep();
        // Ten newtons on 1 kg for one 0.02 s step gives 0.2 m/s. The same velocity after the
        // second step shows that the force was dropped and not applied again.
        Assert.Equal(force * Dt / m, rb.velocity.X, 4);

        scene.FixedStep();
        Assert.Equal(force * Dt / m, rb.velocity.X, 4);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_until_made_dynamic_and_keeps_its_velocity()
    {
        var scene = PhysicsScene.Create();
        var rb = PhysicsScene.Box(scene, new Vector2(0f, 10f));
        rb.isKinematic = true;
        rb.velocity = new Vector2(2f, 0f);
        PhysicsScene.Steps(scene, 10);
        Assert.Equal(10f, rb.SceneObject.Position.Y, 4);
        // A kinematic body still moves by its velocity: 2 m/s × 10 steps × 0.02 s = 0.4 m.
        Assert.Equal(0.4f, rb.SceneObject.Position.X, 3);

        rb.bodyType = RigidbodyType.Dynamic;
        // Read before any step, so the type change itself must carry the velocity over; only the
        // following steps may add gravity.
        Assert.Equal(new Vector2(2f, 0f), rb.velocity);
        PhysicsScene.Steps(scene, 10);
        Assert.Equal(2f, rb.velocity.X, 3);
        Assert.True(rb.velocity.Y < -1.5f);
    }

    /// <summary>
    /// Crosses both ways of changing mass with both non-dynamic body types.
    /// </summary>
    public static TheoryData<string, RigidbodyType> MassChanges => new()
    {
        { "set", RigidbodyType.Kinematic },
        { "set", RigidbodyType.Static },
        { "scale", RigidbodyType.Kinematic },
        { "scale", RigidbodyType.Static },
    };

    [Theory]
    [MemberData(nameof(MassChanges))]
    public void A_changed_mass_survives_a_body_type_round_trip(string change, RigidbodyType via)
    {
        var scene = PhysicsScene.Create();
        var rb = PhysicsScene.Box(scene, Vector2.Zero);
        // The colliders alone now give a mass of 2, and both branches bring it to 1. A type change
        // that recomputed mass from density would show up as 2.
        rb.AttachedColliders[0].density = 2f;
        if (change == "set") rb.mass = 1f;
        else rb.ScaleMass(0.5f);

        rb.bodyType = via;
        Assert.Equal(1f, rb.mass, 4);
        rb.bodyType = RigidbodyType.Dynamic;
        Assert.Equal(1f, rb.mass, 4);
        // Checks the underlying body as well, because rb.mass could report a remembered value
        // while the body holds another.
        Assert.Equal(1f, rb.Body!.Mass, 4);

        // The solver sees the new mass: an impulse of 1 N·s gives 1 m/s.
        rb.useGravity = false;
        // No step follows, so the impulse must change the velocity at once, unlike AddForce, whose
        // effect is read after a step.
        rb.AddImpulse(new Vector2(1f, 0f));
        Assert.Equal(1f, rb.velocity.X, 4);
    }

    [Fact]
    public void Scaling_mass_also_scales_inertia()
    {
        var scene = PhysicsScene.Create();
        var rb = PhysicsScene.Box(scene, Vector2.Zero);
        float inertia = rb.Body!.Inertia;
        rb.ScaleMass(0.5f);
        // Halving the mass leaves its distribution unchanged, so inertia must halve too; otherwise
        // the body would turn as if it still had its old weight.
        Assert.Equal(inertia * 0.5f, rb.Body.Inertia, 5);
    }

    [Theory]
    [InlineData(CapsuleDirection.Vertical)]
    [InlineData(CapsuleDirection.Horizontal)]
    public void A_capsule_weighs_what_its_true_area_says(CapsuleDirection direction)
    {
        var scene = PhysicsScene.Create();
        Rigidbody rb = null!;
        scene.Construct(() =>
        {
            var obj = scene.CreateObject("capsule");
            rb = obj.AddComponent<Rigidbody>();
            var cap = obj.AddComponent<CapsuleCollider>();
            cap.height = 1.2f;
            cap.radius = 0.2f;
            cap.density = 3f;
            cap.direction = direction;
        });
        // The 1.2 height includes both caps, leaving a 0.4 × 0.8 rectangle plus one full circle of
        // radius 0.2. That is 0.32 + 0.126 = 0.446 m², or about 1.337 kg at density 3, whichever
        // way the capsule points.
        float expected = 3f * (0.4f * 0.8f + MathF.PI * 0.04f);
        Assert.Equal(expected, rb.mass, 4);
        Assert.Equal(expected, rb.Body!.Mass, 4);
    }

    [Fact]
    public void Setting_the_object_pose_between_steps_teleports_the_body()
    {
        var scene = PhysicsScene.Create();
        var rb = PhysicsScene.Box(scene, Vector2.Zero);
        rb.useGravity = false;
        rb.velocity = new Vector2(1f, 0f);
        scene.FixedStep();

        rb.SceneObject.Position = new Vector3(10f, 3f, 0f);
        rb.SceneObject.Rotation = 90f;
        scene.FixedStep();

        // The step starts from the new pose and then moves by one step of the unchanged velocity:
        // 10 + 0.02. Losing the teleport would leave the body near x = 0.04.
        Assert.Equal(10f + Dt, rb.position.X, 4);
        Assert.Equal(3f, rb.position.Y, 4);
        Assert.Equal(90f, rb.rotation, 3);
        Assert.Equal(1f, rb.velocity.X, 4);
        // The drawn pose starts from the teleport target, not from before it.
        Assert.Equal(10f, rb.SceneObject.PreviousPosition.X, 4);
    }

    [Fact]
    public void A_body_below_another_body_keeps_its_own_pose()
    {
        var scene = PhysicsScene.Create();
        Rigidbody parent = null!, child = null!;
        scene.Construct(() =>
        {
            var p = scene.CreateObject("parent");
            var c = scene.CreateObject("child", p);
            c.LocalPosition = new Vector3(3f, 0f, 0f);
            // The child's body comes first, so its pose must still be written after its parent's.
            child = c.AddComponent<Rigidbody>();
            c.AddComponent<CircleCollider>();
            parent = p.AddComponent<Rigidbody>();
            p.AddComponent<BoxCollider>();
        });
        parent.useGravity = false;
        // The parent climbs 5 m/s × 10 × 0.02 s = 1 m. A child pose written before its parent's
        // would be carried up by that metre too.
        parent.velocity = new Vector2(0f, 5f);
        child.useGravity = false;

        PhysicsScene.Steps(scene, 10);

        // The parent's move must not drag the child's body along.
        Assert.Equal(new Vector2(3f, 0f), child.SceneObject.Position2D);
        Assert.Equal(child.position, child.SceneObject.Position2D);
        Assert.Equal(1f, parent.SceneObject.Position.Y, 3);
    }

    [Fact]
    public void Destroyed_objects_take_their_bodies_out_of_the_world()
    {
        var scene = PhysicsScene.Create();
        var ground = PhysicsScene.Ground(scene);
        var rb = PhysicsScene.Box(scene, new Vector2(0f, 3f));
        int before = scene.Physics.BodyCount;

        rb.SceneObject.Destroy();
        // The count is read after a tick, which gives the queued destruction its chance to run.
        scene.Tick(Dt);
        Assert.Equal(before - 1, scene.Physics.BodyCount);
        Assert.Null(rb.Body);

        // The ground has no Rigidbody; the body counted here belongs to its collider and must
        // leave with it.
        ground.SceneObject.Destroy();
        scene.Tick(Dt);
        Assert.Equal(before - 2, scene.Physics.BodyCount);
    }

    [Fact]
    public void A_disabled_rigidbody_stops_and_resumes_where_it_was()
    {
        var scene = PhysicsScene.Create();
        var rb = PhysicsScene.Box(scene, new Vector2(0f, 5f));
        scene.FixedStep();
        rb.SceneObject.SetActive(false);
        float y = rb.position.Y;
        PhysicsScene.Steps(scene, 10);
        // Compared without a tolerance: a disabled body must not move at all during the ten steps.
        Assert.Equal(y, rb.position.Y);

        rb.SceneObject.SetActive(true);
        PhysicsScene.Steps(scene, 10);
        Assert.True(rb.position.Y < y - 0.1f);
    }

    [Fact]
    public void Changing_gravity_at_run_time_reaches_bodies_that_fell_asleep()
    {
        var scene = PhysicsScene.Create();
        PhysicsScene.Ground(scene);
        // Starting at its resting height, the box has 100 steps to fall asleep, which the next
        // assertion confirms before gravity changes.
        var rb = PhysicsScene.Box(scene, new Vector2(0f, 0.5f));
        PhysicsScene.Steps(scene, 100);
        Assert.False(rb.IsAwake);

        scene.Physics.Gravity = new Vector2(0f, 4f);
        PhysicsScene.Steps(scene, 25);
        // 4 m/s² over 25 steps of 0.02 s gives 2 m/s upwards; a body left asleep would still read
        // zero.
        Assert.Equal(4f * 25 * Dt, rb.velocity.Y, 2);
    }

    [Fact]
    public void A_rigidbody_added_after_its_collider_takes_the_collider_over()
    {
        var scene = PhysicsScene.Create();
        var obj = scene.CreateObject("late");
        var box = obj.AddComponent<BoxCollider>();
        // Added outside Construct, the collider gets its own body immediately, which the later
        // Rigidbody has to replace.
        Assert.NotNull(box.OwnBody);
        int bodies = scene.Physics.BodyCount;

        var rb = obj.AddComponent<Rigidbody>();

        Assert.Same(rb, box.attachedRigidbody);
        Assert.Null(box.OwnBody);
        // The collider's own body goes as the rigidbody's arrives, so the total stays level; a
        // higher count would mean a leftover body.
        Assert.Equal(bodies, scene.Physics.BodyCount);
        Assert.Equal(1f, rb.mass, 4);
        scene.FixedStep();
        Assert.True(rb.velocity.Y < 0f);
    }

    [Fact]
    public void Colliders_join_the_nearest_ancestor_rigidbody_and_fall_back_to_a_static_body()
    {
        var scene = PhysicsScene.Create();
        Rigidbody rb = null!;
        BoxCollider childBox = null!;
        scene.Construct(() =>
        {
            var root = scene.CreateObject("root");
            rb = root.AddComponent<Rigidbody>();
            var child = scene.CreateObject("child", root);
            child.LocalPosition = new Vector3(2f, 0f, 0f);
            childBox = child.AddComponent<BoxCollider>();
        });
        Assert.Same(rb, childBox.attachedRigidbody);
        // The root has no collider, so this mass comes wholly from the child's 1 m box.
        Assert.Equal(1f, rb.mass, 4);
        // Offset from the body: the centre of mass sits under the child.
        Assert.Equal(2f, rb.worldCenterOfMass.X, 4);

        // Destroys just the component. The objects and the child's collider stay, and after the
        // tick that collider must have a body of its own again.
        scene.Destroy(rb);
        scene.Tick(Dt);
        Assert.Null(childBox.attachedRigidbody);
        Assert.NotNull(childBox.OwnBody);
    }
}
