using Zorbel.Platform.Core;

namespace Oru;

/// <summary>Weapon templates, set up with the scene; nothing in the game reads them.</summary>
public class WeaponStore : Component
{
    public static WeaponStore inst = null!;

    public List<SceneObject> weapons = new();

    protected override void OnCreate()
    {
        WeaponStore? slot = inst;
        SceneSingleton.Claim(ref slot, this);
        inst = slot!;
    }
}
