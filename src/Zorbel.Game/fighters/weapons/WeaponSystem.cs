using System.Numerics;
using Zorbel.Platform.Core;

namespace Oru.Systems;

/// <summary>Spawns weapons from its templates beside a fighter and keeps the spawned ones until survival starts afresh.</summary>
public class WeaponSystem : Component
{
    public static WeaponSystem inst = null!;

    public List<Weapon> generatedList;
    /// <summary>The weapon templates to draw from.</summary>
    public List<Weapon> weaponList;

    /// <summary>Where a spawned weapon lands, from the fighter's position.</summary>
    public static readonly Vector3 SPAWN_OFFSET = new(1f, 1f, 0f);

    public WeaponSystem()
    {
        generatedList = new List<Weapon>();
        weaponList = new List<Weapon>();
    }

    protected override void OnCreate()
    {
        WeaponSystem? slot = inst;
        SceneSingleton.Claim(ref slot, this);
        inst = slot!;
    }

    /// <summary>Spawns one weapon drawn at random from <see cref="weaponList"/> near <paramref name="pos"/>; an empty list throws ArgumentOutOfRangeException.</summary>
    public Weapon RandomWeapon(Vector3 pos)
    {
        // Weapons destroyed since (broken, cleaned up with their arena) are let go.
        generatedList.RemoveAll(static w => w.IsDestroyed);
        var spawn = pos + SPAWN_OFFSET;
        int index = Scene.Random.Range(0, weaponList.Count);
        var weapon = Scene.Instantiate(weaponList[index]);
        weapon.SceneObject.SetActive(true);
        weapon.SceneObject.Position = spawn;
        if (weapon.attachedPointTransform != null) weapon.attachedPointTransform.Position = spawn;
        generatedList.Add(weapon);
        return weapon;
    }

    // Not gated by the scene flag: survival clears the weapons of earlier rounds as it initialises.
    protected override void OnUpdate()
    {
        if (generatedList.Count == 0) return;
        if (Game.inst is not { IsDestroyed: false } game || game.g_state != GameState.GS_SURVIVAL_INIT) return;
        foreach (var weapon in generatedList)
            if (!weapon.IsDestroyed) weapon.SceneObject.Destroy();
        generatedList = new List<Weapon>();
    }
}
