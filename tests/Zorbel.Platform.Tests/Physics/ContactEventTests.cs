/*
 * Checks which collision and trigger events reach the objects involved in a contact, and what they
 * contain. The tests build a small scene, put a ContactRecorder on the objects of interest,
 * advance the physics by fixed steps and then read the recorded lists. A Collision is written from
 * the receiver's side: This is the receiver's part, Other the opposite one, and the normal points
 * towards the receiver. Recorders are added before the first step so that no event is missed.
 */
using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;

namespace Zorbel.Platform.Tests.Physics;

public class ContactEventTests
{
    [Fact]
    public void A_landing_reports_one_collision_begin_to_each_side_with_contact_points()
    {
        var scene = PhysicsScene.Create();
        var ground = PhysicsScene.Ground(scene);
        var rb = PhysicsScene.Box(scene, new Vector2(0f, 2f));
        var boxLog = rb.SceneObject.AddComponent<ContactRecorder>();
        var groundLog = ground.SceneObject.AddComponent<ContactRecorder>();

        PhysicsScene.Steps(scene, 150);

        // The box falls and then rests for the remaining steps, so a single entry also shows that
        // lasting contact does not begin again.
        var hit = Assert.Single(boxLog.Collisions);
        Assert.Same(rb.AttachedColliders[0], hit.ThisCollider);
        Assert.Same(ground, hit.OtherCollider);
        Assert.Same(ground.SceneObject, hit.OtherObject);
        // The ground has a collider but no Rigidbody, so this is null; handlers must check it
        // before use.
        Assert.Null(hit.OtherRigidbody);
        Assert.InRange(hit.ContactCount, 1, 2);
        for (int i = 0; i < hit.ContactCount; i++) Assert.InRange(hit.GetContact(i).Point.Y, -0.05f, 0.05f);
        // The normal pushes this side away from the other; the ground came up at the falling box.
        Assert.True(hit.Normal.Y > 0.99f);
        // The velocity is also seen from the box: it falls, so the ground comes towards it with a
        // positive Y.
        Assert.True(hit.RelativeVelocity.Y > 4f);

        var seen = Assert.Single(groundLog.Collisions);
        Assert.Same(rb.SceneObject, seen.OtherObject);
        Assert.Same(rb, seen.OtherRigidbody);
        Assert.True(seen.Normal.Y < -0.99f);
        // Both sides describe the same contact, so the point is identical while the normal is
        // reversed.
        Assert.Equal(hit.GetContact(0).Point, seen.GetContact(0).Point);
    }

    [Fact]
    public void A_collider_below_its_rigidbody_reports_to_both_objects()
    {
        var scene = PhysicsScene.Create();
        PhysicsScene.Ground(scene);
        ContactRecorder rootLog = null!, partLog = null!;
        scene.Construct(() =>
        {
            var root = scene.CreateObject("root");
            root.Position = new Vector3(0f, 1f, 0f);
            root.AddComponent<Rigidbody>();
            rootLog = root.AddComponent<ContactRecorder>();
            var part = scene.CreateObject("part", root);
            // The collider sits on the child and the body on its parent, so one landing concerns
            // two objects and both recorders must hear it.
            part.AddComponent<CircleCollider>().radius = 0.25f;
            partLog = part.AddComponent<ContactRecorder>();
        });

        PhysicsScene.Steps(scene, 60);

        Assert.Single(rootLog.Collisions);
        Assert.Single(partLog.Collisions);
        // Even in the parent's report, ThisCollider is the collider that was hit, not something on
        // the parent itself.
        Assert.Equal("part", rootLog.Collisions[0].ThisCollider.name);
    }

    [Fact]
    public void Handlers_may_change_and_destroy_bodies_and_destroyed_objects_hear_nothing_more()
    {
        var scene = PhysicsScene.Create();
        var ground = PhysicsScene.Ground(scene);
        var rb = PhysicsScene.Box(scene, new Vector2(0f, 1f));
        var boxLog = rb.SceneObject.AddComponent<ContactRecorder>();
        var groundLog = ground.SceneObject.AddComponent<ContactRecorder>();
        // Whichever side hears first destroys the other, which then must not hear it.
        Action<Collision> destroyOther = c =>
        {
            // Null when the other side is the ground, so only the ground's handler changes the
            // other body. Its type and forces are altered while the event is still being
            // delivered.
            if (c.OtherRigidbody is { } other)
            {
                other.bodyType = RigidbodyType.Kinematic;
                other.AddForce(new Vector2(0f, 100f));
            }
            // The opposite case: only the box has a body of its own to push, and the call is
            // skipped for the ground.
            c.ThisRigidbody?.AddImpulse(new Vector2(0f, 1f));
            c.OtherObject.Destroy();
        };
        boxLog.OnHit = destroyOther;
        groundLog.OnHit = destroyOther;

        PhysicsScene.Steps(scene, 60);
        scene.Tick(0.02f);

        // Which side hears first is left open, so the sum is checked: 1 + 0 or 0 + 1, but not 1 +
        // 1. One body is left in either case.
        Assert.Equal(1, boxLog.Collisions.Count + groundLog.Collisions.Count);
        Assert.Equal(1, scene.Physics.BodyCount);
    }

    [Fact]
    public void A_trigger_reports_enter_and_exit_to_both_sides_and_never_pushes()
    {
        var scene = PhysicsScene.Create();
        ContactRecorder zoneLog = null!;
        scene.Construct(() =>
        {
            var zone = scene.CreateObject("zone");
            var box = zone.AddComponent<BoxCollider>();
            box.size = new Vector2(4f, 1f);
            // As a trigger, the zone detects overlaps without blocking, so the ball should fall
            // straight through.
            box.isTrigger = true;
            zoneLog = zone.AddComponent<ContactRecorder>();
        });
        var rb = PhysicsScene.Box(scene, new Vector2(0f, 2f), name: "ball");
        var ballLog = rb.SceneObject.AddComponent<ContactRecorder>();

        PhysicsScene.Steps(scene, 60);

        Assert.Equal(["enter:ball", "exit:ball"], zoneLog.Triggers);
        Assert.Equal(["enter:zone", "exit:zone"], ballLog.Triggers);
        Assert.Empty(ballLog.Collisions);
        // The ball started at 2; ending below -2 shows that the zone did not hold it up.
        Assert.True(rb.position.Y < -2f);
    }

    [Fact]
    public void Destroying_the_object_inside_a_trigger_reports_the_exit_to_the_other_side()
    {
        var scene = PhysicsScene.Create();
        ContactRecorder zoneLog = null!;
        scene.Construct(() =>
        {
            var zone = scene.CreateObject("zone");
            zone.AddComponent<BoxCollider>().isTrigger = true;
            zoneLog = zone.AddComponent<ContactRecorder>();
        });
        var rb = PhysicsScene.Box(scene, Vector2.Zero, name: "ball");
        // Without gravity the ball stays where it overlaps the zone, so the exit can come only
        // from destroying it.
        rb.useGravity = false;
        scene.FixedStep();
        Assert.Equal(["enter:ball"], zoneLog.Triggers);

        rb.SceneObject.Destroy();
        // The exit is expected after one more step, and the zone must get it although the other
        // object has been destroyed.
        scene.FixedStep();
        Assert.Equal(["enter:ball", "exit:ball"], zoneLog.Triggers);
    }
}
