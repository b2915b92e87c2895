using Karvo;
using Zorbel.Platform.Physics;

namespace Oru;

/// <summary>A striking piece of a weapon (a blade, a hammer head); its own tag decides whether it deals damage.</summary>
public class WeaponPart : AttackComponent
{
    /// <summary>The weapon this piece belongs to, filled by the weapon at start.</summary>
    public Weapon? Weapon;

    protected override void OnCollisionBegin(Collision collision)
    {
        var weapon = Weapon;
        if (weapon == null) return;
        var rootTag = collision.OtherObject.Root.Tag;
        if (KRVLog.enableFlg) KRVLog.log("##### WeaponPart:" + rootTag);
        if (weapon.isBroken) return;
        if (_character == null)
        {
            var fighter = KRVReflectionUtil.FindParentWithType<Character>(collision.OtherObject);
            if (fighter == null) return;
            if (!fighter.IsEquippedWeapon() && !fighter.IsDead())
            {
                if (KRVLog.enableFlg) KRVLog.log("##### WeaponPart- Equiped" + rootTag);
                weapon.PickedByCharacter(fighter);
                return;
            }
        }
        AttackCollisionBegin(collision);
    }
}
