/*
 * Checks HingeJoint on a pendulum and on two free boxes: its angle limits, its removal along with
 * a body, and its anchors when it is added to a running scene. Pendulum builds a static pivot and
 * an arm in one Construct call and returns both bodies with the hinge. The tests take a fixed step
 * before they look at the joint. They then read the hinge's own state, the joint count or the
 * distance between bodies.
 */
using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;

namespace Zorbel.Platform.Tests.Physics;

public class HingeJointTests
{
    /// <summary>A fixed pivot block with a 1 m arm hanging from the hinge at the block's centre.</summary>
    static (Rigidbody pivot, Rigidbody arm, HingeJoint hinge) Pendulum(Scene scene, bool useLimits)
    {
        Rigidbody pivot = null!, arm = null!;
        HingeJoint hinge = null!;
        scene.Construct(() =>
        {
            var p = scene.CreateObject("pivot");
            p.Position = new Vector3(0f, 5f, 0f);
            pivot = p.AddComponent<Rigidbody>();
            pivot.bodyType = RigidbodyType.Static;
            p.AddComponent<CircleCollider>().radius = 0.1f;

            var a = scene.CreateObject("arm");
            // The arm is 1 m long and centred half a metre below the pivot, so its top end lies on
            // the hinge at y = 5. A hinge that holds therefore keeps the distance from pivot to
            // arm centre at about 0.5.
            a.Position = new Vector3(0f, 4.5f, 0f);
            arm = a.AddComponent<Rigidbody>();
            a.AddComponent<BoxCollider>().size = new Vector2(0.1f, 1f);

            hinge = p.AddComponent<HingeJoint>();
            hinge.connectedBody = arm;
            hinge.limits = new AngleLimits(-20f, 20f);
            hinge.useLimits = useLimits;
        });
        return (pivot, arm, hinge);
    }

    [Fact]
    public void Limits_hold_and_release_when_switched_off()
    {
        var scene = PhysicsScene.Create();
        var (_, arm, hinge) = Pendulum(scene, useLimits: true);
        scene.FixedStep();
        Assert.True(hinge.IsConnected);
        // The angle is measured from the pose in which the bodies were joined, so the hanging arm
        // starts at zero.
        Assert.Equal(0f, hinge.jointAngle, 3);

        // Keeps the largest angle in either direction, as the arm may swing back before the loop
        // ends. The lower bound of 15 below shows that the push did drive it towards its limit.
        float widest = 0f;
        for (int i = 0; i < 100; i++)
        {
            arm.AddForce(new Vector2(3f, 0f));
            scene.FixedStep();
            widest = MathF.Max(widest, MathF.Abs(hinge.jointAngle));
        }
        // Aether's limits give by about two degrees.
        Assert.InRange(widest, 15f, 23f);
        // The arm stays on its pivot.
        Assert.InRange(Vector2.Distance(arm.position, new Vector2(0f, 5f)), 0.45f, 0.55f);

        // Switched off on the live joint. The first loop left widest at 23 or less, so a value
        // above 45 can come only from the second.
        hinge.useLimits = false;
        for (int i = 0; i < 100; i++)
        {
            arm.AddForce(new Vector2(3f, 0f));
            scene.FixedStep();
            widest = MathF.Max(widest, MathF.Abs(hinge.jointAngle));
        }
        Assert.True(widest > 45f, $"widest {widest}");
    }

    [Theory]
    [InlineData("pivot")]
    [InlineData("arm")]
    public void Removing_either_body_removes_the_joint(string removed)
    {
        var scene = PhysicsScene.Create();
        var (pivot, arm, hinge) = Pendulum(scene, useLimits: true);
        scene.FixedStep();
        Assert.Equal(1, scene.Physics.JointCount);

        // Destroys only the Rigidbody component, not its object. The hinge component stays, so it
        // must itself report that it is no longer connected.
        scene.Destroy(removed == "pivot" ? pivot : arm);
        // The joint count is read only after this Tick, once the removal has been carried through.
        scene.Tick(0.02f);

        Assert.Equal(0, scene.Physics.JointCount);
        Assert.False(hinge.IsConnected);
    }

    [Fact]
    public void A_hinge_added_at_run_time_joins_where_the_bodies_are_after_a_teleport()
    {
        var scene = PhysicsScene.Create();
        var glove = PhysicsScene.Box(scene, new Vector2(3f, 2f), name: "glove");
        var handle = PhysicsScene.Box(scene, new Vector2(-4f, 0f), name: "handle");
        glove.useGravity = false;
        handle.useGravity = false;
        // The boxes will lie on top of each other; without this, contact would push them apart and
        // work against the hinge.
        scene.Physics.IgnoreCollision(glove.AttachedColliders[0], handle.AttachedColliders[0]);

        // No step runs between this move and the new hinge, so the joint must use the position
        // just set and not the one from before the teleport.
        handle.SceneObject.Position = glove.SceneObject.Position;
        var hinge = handle.SceneObject.AddComponent<HingeJoint>();
        // Turned off before the anchor is set, so that the zero below, the glove's own centre, is
        // the value used.
        hinge.autoConfigureConnectedAnchor = false;
        hinge.connectedBody = glove;
        hinge.connectedAnchor = Vector2.Zero;
        glove.velocity = new Vector2(1f, 0f);

        PhysicsScene.Steps(scene, 25);

        Assert.True(hinge.IsConnected);
        Assert.InRange(Vector2.Distance(glove.position, handle.position), 0f, 0.02f);
        // Only the glove was given a velocity, so the handle can get from 3 to beyond 3.2 only if
        // the joint pulls it along.
        Assert.True(handle.position.X > 3.2f);
    }
}
