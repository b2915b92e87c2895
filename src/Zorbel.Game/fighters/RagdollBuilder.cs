using System.Numerics;
using Karvo;
using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;
using Zorbel.Platform.Rendering;

namespace Oru;

/// <summary>
/// Builds a fighter from its <see cref="FighterDesign"/>: one object per bone under the root, each with
/// a rigid body, a collider, a drawn shape and a <see cref="KRVActorPart"/>, joined to its parent bone
/// by a limited hinge. The bones of one fighter share a negative collision group, so neighbours
/// never push each other apart.
/// </summary>
public static class RagdollBuilder
{
    static short _nextGroup;

    /// <summary>A fresh group for each built fighter (−1, −2, … wrapping before short's end).</summary>
    static short NextGroup()
    {
        _nextGroup = (short)(_nextGroup <= short.MinValue + 1 ? -1 : _nextGroup - 1);
        return _nextGroup;
    }

    public static T Build<T>(Scene scene, FighterDesign design) where T : Character, new()
    {
        var root = scene.CreateObject(design.Name);
        root.Tag = design.RootTag;
        root.Layer = design.Layer;
        var fighter = root.AddComponent<T>();
        short group = NextGroup();
        var nodes = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var bone in design.Bones)
        {
            SceneObject parent;
            if (bone.Parent == null) parent = root;
            else if (!nodes.TryGetValue(bone.Parent, out parent!))
                throw new InvalidOperationException($"Fighter '{design.Name}': bone '{bone.Name}' names parent '{bone.Parent}' before it is built.");
            nodes.Add(bone.Name, AddBone(scene, parent, nodes, bone, design, group));
        }
        var body = design.Bones.First(b => b.Parent == null).Name;
        fighter._actorBody = nodes[body];
        fighter._actorState = design.InitialState;
        fighter.headRigidBody = nodes[RagdollBones.HEAD].GetComponent<Rigidbody>();
        fighter.gloveRigidBody = nodes[design.SteeringGlove].GetComponent<Rigidbody>();
        fighter.MANA_SPEED_FACTOR = design.ManaSpeedFactor;
        fighter.MaxVelocity = design.MaxVelocity;
        fighter.equipWeapon = design.EquipWeapon;
        root.AddComponent<UprightKeeper>();
        root.AddComponent<CorpseFall>();
        root.AddComponent<SolidRescue>();
        root.AddComponent<FighterUntangle>();
        root.Position = new Vector3(design.Position, 0f);
        CombatSetup.EquipStrikers(fighter);
        return fighter;
    }

    static SceneObject AddBone(Scene scene, SceneObject parent, Dictionary<string, SceneObject> nodes, RagdollBone bone, FighterDesign design, short group)
    {
        float k = design.Scale;
        int f = design.Facing >= 0 ? 1 : -1;
        Vector2 Pose(Vector2 p) => new(p.X * f * k, p.Y * k);
        var node = scene.CreateObject(bone.Name, parent);
        node.Tag = bone.Tag;
        node.Layer = design.Layer;
        var rootPos = parent.Root.Position;
        node.Position = new Vector3(Pose(bone.Center), 0f) + rootPos;
        node.Rotation = bone.Rotation * f;
        var size = bone.Size * k;

        var body = node.AddComponent<Rigidbody>();
        body.linearDamping = RagdollTuning.LINEAR_DAMPING;
        body.angularDamping = RagdollTuning.ANGULAR_DAMPING;
        Collider collider = bone.Shape == BoneShape.Circle
            ? node.AddComponent(new CircleCollider { radius = size.X / 2f })
            : node.AddComponent(new BoxCollider { size = size });
        collider.friction = bone.Friction;
        collider.collisionGroup = group;
        body.mass = bone.Mass * k * k;

        var look = bone.Shape == BoneShape.Circle
            ? ShapeRenderer.Circle(size.X / 2f, Color.White)
            : ShapeRenderer.Capsule(size, Color.White);
        look.sortingOrder = bone.SortingOrder;
        // A faint rim keeps overlapping parts of one colour apart.
        look.WithOutline(new Color(0f, 0f, 0f, 0.35f), 0.025f);
        node.AddComponent(look);
        node.AddComponent<KRVActorPart>();

        if (bone.Parent != null)
        {
            var hinge = node.AddComponent<HingeJoint>();
            hinge.connectedBody = nodes[bone.Parent].GetComponent<Rigidbody>();
            var jointWorld = new Vector3(Pose(bone.Joint), 0f) + rootPos;
            var local = node.InverseTransformPoint(jointWorld);
            hinge.anchor = new Vector2(local.X, local.Y);
            // The hinge angle is the parent's turn against this bone, so the bone's own bounds flip.
            float min = bone.LimitMin, max = bone.LimitMax;
            if (f < 0) (min, max) = (-max, -min);
            hinge.limits = new AngleLimits(-max, -min);
            hinge.useLimits = true;
        }
        return node;
    }
}
