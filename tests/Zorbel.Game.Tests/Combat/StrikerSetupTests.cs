/*
 * Checks that equipping a ragdoll yields exactly four strikers, two gloves and two feet, all bound
 * to their own fighter and limited to the same two states.
 */
using System.Numerics;
using Oru;

namespace Zorbel.Game.Tests.Combat;

public class StrikerSetupTests
{
    [Fact]
    public void Gloves_and_feet_strike_for_their_own_fighter_and_nothing_else_does()
    {
        using var rig = new CombatRig();
        var fighter = rig.Ragdoll("Fighter", CombatRig.HERO_LAYER, Vector2.Zero);
        // The rig has equipped this fighter once already, so a second call must add no duplicates.
        CombatSetup.EquipStrikers(fighter);
        rig.Frame();

        var strikers = fighter.SceneObject.GetComponentsInChildren<AttackComponent>();
        Assert.Equal(["FootBack", "FootFront", "GloveBack", "GloveFront"], strikers.Select(s => s.name).Order());
        Assert.All(strikers, s => Assert.Same(fighter, s._character));
        Assert.All(strikers, s => Assert.Equal([ActorState.READY, ActorState.BOOST], s.applyStateLst));
    }
}
