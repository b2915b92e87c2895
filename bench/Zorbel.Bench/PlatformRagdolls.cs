/*
 * Builds the benchmark ragdolls from RagdollLayout as scene objects standing on a ground box. The
 * constructor sets the solver counts, then creates the ground and the ragdolls in index order.
 * PhysicsBenchmark steps Scene and compares the bodies' positions, index by index, with those of
 * RawRagdolls. Sizes, settings and creation order therefore have to change in both classes
 * together.
 */
using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;

namespace Zorbel.Bench;

/// <summary>The benchmark ragdolls as scene objects: a root per ragdoll, a child per part with its rigidbody, collider, hinge and hit handler.</summary>
public sealed class PlatformRagdolls
{
    /// <summary>
    /// Ordered by ragdoll, then by bone, so with 11 bones the head of ragdoll 1 is at 11 + 1 = 12.
    /// </summary>
    readonly List<Rigidbody> _bodies = new();

    public PlatformRagdolls(int count)
    {
        Scene = new Scene(1);
        Scene.Physics.VelocityIterations = RagdollLayout.VelocityIterations;
        Scene.Physics.PositionIterations = RagdollLayout.PositionIterations;
        Scene.Construct(() =>
        {
            var ground = Scene.CreateObject("ground");
            // The box is centred on its position, so lowering it by half its thickness (4 / 2 = 2)
            // puts its top at y = 0, where the feet are.
            ground.Position = new Vector3(0f, -RagdollLayout.GroundThickness * 0.5f, 0f);
            ground.AddComponent<BoxCollider>().size = new Vector2(RagdollLayout.GroundWidth, RagdollLayout.GroundThickness);
            for (int i = 0; i < count; i++) Build(i, RagdollLayout.SpawnX(i, count));
        });
    }

    public Scene Scene { get; }

    public IReadOnlyList<Rigidbody> Bodies => _bodies;

    void Build(int index, float x)
    {
        var root = Scene.CreateObject("ragdoll" + index);
        root.Position = new Vector3(x, 0f, 0f);
        var pusher = root.AddComponent<RagdollPusher>();
        pusher.Index = index;
        var bones = RagdollLayout.Bones;
        var parts = new Rigidbody[bones.Length];
        for (int b = 0; b < bones.Length; b++)
        {
            var bone = bones[b];
            var obj = Scene.CreateObject(bone.Name, root);
            obj.LocalPosition = new Vector3(bone.Center, 0f);
            // All parts of a ragdoll share one tag, which HitCounter compares to tell its own
            // ragdoll's parts from others.
            obj.Tag = "ragdoll" + index;
            var rb = obj.AddComponent<Rigidbody>();
            rb.linearDamping = RagdollLayout.Damping;
            rb.angularDamping = RagdollLayout.Damping;
            Collider collider;
            if (bone.IsCircle)
            {
                var circle = obj.AddComponent<CircleCollider>();
                circle.radius = bone.Size.X;
                collider = circle;
            }
            else
            {
                var box = obj.AddComponent<BoxCollider>();
                box.size = bone.Size;
                collider = box;
            }
            collider.density = RagdollLayout.Density;
            collider.collisionGroup = RagdollLayout.Group(index);
            obj.AddComponent<HitCounter>();
            if (bone.Parent >= 0)
            {
                var hinge = obj.AddComponent<HingeJoint>();
                // The parent's entry is filled already because RagdollLayout lists each parent
                // before its children.
                hinge.connectedBody = parts[bone.Parent];
                // The anchor is relative to the part's own centre: for the head 1.72 - 1.92 =
                // -0.2, the bottom of its circle.
                hinge.anchor = bone.Joint - bone.Center;
                hinge.limits = new AngleLimits(bone.MinDegrees, bone.MaxDegrees);
                hinge.useLimits = true;
            }
            parts[b] = rb;
            _bodies.Add(rb);
        }
        // The head exists only after the loop; until this is set, the pusher's null check makes it
        // do nothing.
        pusher.Head = parts[RagdollLayout.HeadIndex];
    }
}
