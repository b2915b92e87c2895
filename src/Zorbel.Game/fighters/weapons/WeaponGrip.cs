using System.Numerics;
using Oru.Systems;

namespace Oru;

/// <summary>
/// Hands an armed fighter the weapon spawned beside it, so it starts the fight holding it instead of
/// leaving it on the floor for whoever touches it first. Gives up after a second without one.
/// </summary>
public class WeaponGrip : KRVBehavior
{
    /// <summary>How far from the fighter's body its spawned weapon may lie.</summary>
    public float reach = 3f;
    public int patienceSteps = 50;

    Character? _fighter;
    int _steps;

    protected override void KRVStart() => _fighter = GetComponent<Character>();

    protected override void KRVUpdate() { }

    protected override void KRVFixedUpdate()
    {
        if (_fighter == null || _steps > patienceSteps) return;
        _steps++;
        if (_fighter.IsEquippedWeapon() || _fighter.IsDead() || WeaponSystem.inst is not { IsDestroyed: false } weapons)
        {
            _steps = patienceSteps + 1;
            return;
        }
        var body = _fighter.MainBody?.SceneObject.Position ?? SceneObject.Position;
        foreach (var weapon in weapons.generatedList)
        {
            // A weapon takes its parts when it starts; handing it over earlier would lose them.
            if (weapon.IsDestroyed || weapon.isBroken || weapon._character != null || weapon.parts.Count == 0) continue;
            var at = (weapon.attachedPointTransform ?? weapon.SceneObject).Position;
            if (Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(body.X, body.Y)) > reach) continue;
            weapon.PickedByCharacter(_fighter);
            _steps = patienceSteps + 1;
            return;
        }
    }
}
