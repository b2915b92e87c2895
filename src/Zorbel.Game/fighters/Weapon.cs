using System.Numerics;
using Karvo;
using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;

namespace Oru;

/// <summary>
/// A loose weapon. The first living, weaponless fighter that touches it takes it: its handle is
/// pinned to the fighter's steering glove by a free hinge and it stops colliding with the holder.
/// Held, it and its parts strike like a glove, harder and with the sword sound; the holder's next
/// hit destroys it.
/// </summary>
public class Weapon : AttackComponent
{
    /// <summary>The node pinned to the glove; it carries the weapon's rigid body.</summary>
    public SceneObject? attachedPointTransform;
    public new readonly float FORCE_OPPONENT = 12500f;
    public bool isBroken = false;
    public List<WeaponPart> parts = new();

    public const float HINGE_LIMIT = 45f;

    protected override void KRVStart()
    {
        base.KRVStart();
        parts = KRVReflectionUtil.ScanChildsWithType<WeaponPart>(this);
        foreach (var part in parts) part.Weapon = this;
    }

    protected override void KRVUpdate() { }

    protected override void KRVFixedUpdate() { }

    /// <summary>Pins this weapon to <paramref name="character"/>'s steering glove and keeps it off the holder's body.</summary>
    public void PickedByCharacter(Character character)
    {
        _character = character;
        character.weapon = this;
        var point = attachedPointTransform ?? SceneObject;
        var glove = character.gloveRigidBody;
        if (glove != null)
        {
            point.Position = glove.SceneObject.Position;
            var hinge = point.AddComponent<HingeJoint>();
            hinge.autoConfigureConnectedAnchor = false;
            hinge.enableCollision = false;
            point.SetActive(true);
            hinge.connectedBody = glove;
            hinge.connectedAnchor = Vector2.Zero;
            // Stored but not in force: the weapon swings freely about the glove's centre.
            hinge.useLimits = false;
            hinge.limits = new AngleLimits(-HINGE_LIMIT, HINGE_LIMIT);
        }
        foreach (var part in parts) part._character = character;
        var physics = Scene.Physics;
        var own = CollidersBelow(SceneObject);
        foreach (var a in CollidersBelow(character.SceneObject))
            foreach (var b in own)
                physics.IgnoreCollision(a, b);
    }

    /// <summary>Every collider on the descendants of <paramref name="root"/>, the root itself left out.</summary>
    static List<Collider> CollidersBelow(SceneObject root)
    {
        var list = new List<Collider>();
        void Walk(SceneObject node)
        {
            foreach (var child in node.Children)
            {
                list.AddRange(child.GetComponents<Collider>());
                Walk(child);
            }
        }
        Walk(root);
        return list;
    }

    protected override void OnCollisionBegin(Collision collision)
    {
        if (isBroken) return;
        if (_character == null)
        {
            var fighter = KRVReflectionUtil.FindParentWithType<Character>(collision.OtherObject);
            if (fighter == null) return;
            // The touch that picks the weapon up deals no damage.
            if (!fighter.IsEquippedWeapon() && !fighter.IsDead())
            {
                PickedByCharacter(fighter);
                return;
            }
        }
        AttackCollisionBegin(collision);
    }

    protected override void OnTriggerEnter(Collider other) { if (KRVLog.enableFlg) KRVLog.log("Weapon On Trigger:" + other.SceneObject.Root.Name); }
}
