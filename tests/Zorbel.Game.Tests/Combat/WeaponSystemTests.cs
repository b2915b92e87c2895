/*
 * Checks how the weapon system spawns, records and clears weapons, using the empty-space rig so
 * that gravity moves nothing. Spawned weapons are kept in generatedList, which must stay in step
 * with what exists in the scene.
 */
using System.Numerics;
using Oru;
using Oru.Systems;

namespace Zorbel.Game.Tests.Combat;

public class WeaponSystemTests
{
    [Fact]
    public void A_random_weapon_lands_up_and_to_the_side_of_the_fighter_and_is_kept()
    {
        using var rig = new CombatRig(space: true);
        var weapon = rig.Weapons.RandomWeapon(new Vector3(2f, 3f, 0f));

        // The spawn point is one unit right of and one above the given position: (2, 3) becomes
        // (3, 4).
        Assert.Equal(new Vector3(3f, 4f, 0f), weapon.SceneObject.Position);
        Assert.Equal(weapon.SceneObject.Position, weapon.attachedPointTransform!.Position);
        Assert.False(weapon.SceneObject.IsTemplate);
        Assert.Contains(weapon.SceneObject.TemplateName, WeaponTemplates.Names);
        Assert.Equal([weapon], rig.Weapons.generatedList);
        Assert.Same(rig.Weapons, WeaponSystem.inst);
    }

    [Fact]
    public void Without_templates_nothing_is_spawned()
    {
        using var rig = new CombatRig(space: true);
        rig.Weapons.weaponList.Clear();

        // The pick from an empty list throws before anything is recorded, so generatedList stays
        // empty.
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Weapons.RandomWeapon(Vector3.Zero));
        Assert.Empty(rig.Weapons.generatedList);
    }

    [Theory]
    [InlineData(GameState.GS_SURVIVAL_INIT, true)]
    [InlineData(GameState.GS_IN_GAME, false)]
    [InlineData(GameState.GS_PVP_INIT, false)]
    public void Survival_clears_the_spawned_weapons_as_it_starts(GameState state, bool cleared)
    {
        using var rig = new CombatRig(space: true);
        var weapons = new[] { rig.Weapons.RandomWeapon(Vector3.Zero), rig.Weapons.RandomWeapon(new Vector3(5f, 0f, 0f)) };
        rig.Game.g_state = state;
        // Clearing happens while a frame runs in the survival start state; in the other two states
        // both weapons survive and stay listed in spawn order.
        rig.Frame();

        Assert.All(weapons, w => Assert.Equal(cleared, w.SceneObject.IsDestroyed));
        Assert.Equal(cleared ? [] : weapons, rig.Weapons.generatedList);
    }
}
