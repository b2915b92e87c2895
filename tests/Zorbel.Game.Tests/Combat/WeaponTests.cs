/*
 * Follows a weapon through its life on a settled ragdoll: touched, hinged to the glove, used to
 * strike, and destroyed when its holder is hit. Spawn and Standing prepare the two sides, and
 * placing the weapon at the fighter's head makes them touch, so the pick-up comes from the physics
 * frames and not from a direct call. Tests that need a held weapon therefore run a few frames
 * first. The link runs both ways, from the weapon to its holder and from the holder to its weapon,
 * and both ends must be set or cleared together.
 */
using System.Numerics;
using Oru;
using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;

namespace Zorbel.Game.Tests.Combat;

/// <summary>Weapons on real ragdolls: pick-up, the hinge at the glove, the holder left untouched, strikes and loss.</summary>
public class WeaponTests
{
    public static readonly TheoryData<string> Templates = new(WeaponTemplates.Names);

    static Weapon Spawn(CombatRig rig, string template, Vector2 at)
    {
        var weapon = rig.Scene.Instantiate(rig.Scene.Templates.Get<Weapon>(template));
        weapon.SceneObject.Position = new Vector3(at, 0f);
        return weapon;
    }

    /// <summary>
    /// Half a second, 25 frames, lets the ragdoll settle before its head position is used to place
    /// a weapon.
    /// </summary>
    static Character Standing(CombatRig rig, int layer = CombatRig.HERO_LAYER)
    {
        var fighter = rig.Ragdoll("Fighter", layer, Vector2.Zero);
        rig.Seconds(0.5f);
        return fighter;
    }

    /// <summary>
    /// Starts at the root's children, so a collider on the root itself is left out, while inactive
    /// ones below it are included.
    /// </summary>
    static List<Collider> CollidersBelow(SceneObject root) =>
        root.Children.SelectMany(c => c.GetComponentsInChildren<Collider>(includeInactive: true)).ToList();

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_touching_fighter_takes_the_weapon_on_a_free_hinge_at_its_glove_and_never_strikes_itself(string template)
    {
        using var rig = new CombatRig();
        var fighter = Standing(rig);
        var weapon = Spawn(rig, template, fighter.headRigidBody!.position);
        rig.Frame();

        Assert.Same(fighter, weapon._character);
        Assert.Same(weapon, fighter.weapon);
        Assert.NotEmpty(weapon.parts);
        Assert.All(weapon.parts, p => Assert.Same(fighter, p._character));
        var hinge = weapon.attachedPointTransform!.GetComponent<HingeJoint>()!;
        Assert.Same(fighter.gloveRigidBody, hinge.connectedBody);
        Assert.Equal(Vector2.Zero, hinge.connectedAnchor);
        Assert.False(hinge.autoConfigureConnectedAnchor);
        Assert.False(hinge.enableCollision);
        Assert.False(hinge.useLimits);
        // The limits hold values but are switched off above, so the hinge turns freely.
        Assert.Equal(new AngleLimits(-45f, 45f), hinge.limits);
        var physics = rig.Scene.Physics;
        var own = CollidersBelow(weapon.SceneObject);
        // Checks every pair of fighter and weapon colliders, since one pair left active could push
        // the holder about or strike it.
        Assert.All(CollidersBelow(fighter.SceneObject), a => Assert.All(own, b => Assert.True(physics.IsCollisionIgnored(a, b))));

        rig.Seconds(1f);
        // After 50 more frames the weapon's root must still be within 0.05 of the glove, which
        // shows that the hinge carries it.
        Assert.InRange(Vector2.Distance(weapon.SceneObject.Position2D, fighter.gloveRigidBody!.position), 0f, 0.05f);
        Assert.Equal(100, fighter.hp);
        Assert.NotEqual(ActorState.HURT, fighter._actorState);
        Assert.Empty(rig.Sounds);
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void A_dead_or_armed_fighter_or_a_broken_weapon_leaves_it_lying(bool dead, bool armed, bool broken)
    {
        using var rig = new CombatRig();
        var fighter = Standing(rig);
        // The other weapon lies 20 units away and is assigned directly, so the fighter counts as
        // armed without a pick-up having run.
        var other = armed ? Spawn(rig, WeaponTemplates.HAMMER, new Vector2(20f, 0.5f)) : null;
        fighter.weapon = other;
        if (dead) fighter._actorState = ActorState.TERMINATE;
        var weapon = Spawn(rig, WeaponTemplates.SWORD, fighter.headRigidBody!.position);
        weapon.isBroken = broken;
        rig.Frames(5);

        Assert.Null(weapon._character);
        Assert.Same(other, fighter.weapon);
        Assert.Null(weapon.GetComponent<HingeJoint>());
        Assert.Equal(100, fighter.hp);
    }

    [Fact]
    public void A_fast_weapon_is_caught_without_harm()
    {
        using var rig = new CombatRig();
        var fighter = Standing(rig, CombatRig.OPPONENT_LAYER);
        var head = fighter.headRigidBody!.position;
        var weapon = Spawn(rig, WeaponTemplates.SPEAR, head + new Vector2(-0.8f, -0.5f));
        rig.Scene.FixedStep();
        // At 20 units per second the spear moves 0.4 a frame, so the five frames are ample to
        // cross the 0.8 to the fighter. Speed must not turn the touch of an unheld weapon into a
        // hit.
        weapon.GetComponent<Rigidbody>()!.velocity = new Vector2(20f, 0f);
        rig.Frames(5);

        Assert.Same(fighter, weapon._character);
        Assert.Equal(100, fighter.hp);
        Assert.NotEqual(ActorState.HURT, fighter._actorState);
    }

    [Fact]
    public void A_held_weapon_strikes_with_weapon_damage_and_the_sword_sound()
    {
        using var rig = new CombatRig();
        var holder = Standing(rig);
        var weapon = Spawn(rig, WeaponTemplates.SWORD, holder.headRigidBody!.position);
        rig.Frames(3);
        Assert.Same(holder, weapon._character);

        // Read after the pick-up, when the weapon hangs at the glove. The target's head is placed
        // right on this point, so the next frame brings the hit without a swing, and its main body
        // is kept far off at (30, 5).
        var blade = weapon.parts[0].SceneObject.Position2D;
        Character target = null!;
        rig.Scene.Construct(() =>
        {
            target = rig.Dummy("Target", CombatRig.OPPONENT_LAYER, new Vector2(30f, 5f));
            rig.Part(target, "Head", GameTags.HEAD_TG, blade, 0.08f);
        });
        rig.Frame();

        // A weapon's head hit costs 37.5, which leaves 62.5 and is expected as 63.
        Assert.Equal(63, target.hp);
        Assert.Equal(ActorState.HURT, target._actorState);
        Assert.Equal([rig.Sword], rig.Sounds);
    }

    [Fact]
    public void The_holders_hit_destroys_the_weapon()
    {
        using var rig = new CombatRig();
        var holder = Standing(rig);
        var weapon = Spawn(rig, WeaponTemplates.HAMMER, holder.headRigidBody!.position);
        rig.Frames(3);
        Assert.Same(weapon, holder.weapon);

        // Calls the hit directly on the holder, so no opponent is needed. The frame after it gives
        // the weapon's destruction time to take effect before the checks.
        holder.attacked(0f);
        rig.Frame();

        Assert.True(weapon.isBroken);
        Assert.Null(weapon._character);
        Assert.Null(holder.weapon);
        Assert.True(weapon.SceneObject.IsDestroyed);
    }
}
