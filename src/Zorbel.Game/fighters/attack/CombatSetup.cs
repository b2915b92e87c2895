using Karvo;

namespace Oru;

/// <summary>Arms a built fighter: every glove and foot part strikes.</summary>
public static class CombatSetup
{
    /// <summary>Adds an <see cref="AttackComponent"/> to each glove and foot part of <paramref name="fighter"/> that has none.</summary>
    public static void EquipStrikers(Character fighter)
    {
        foreach (var part in KRVReflectionUtil.ScanChildsWithType<KRVActorPart>(fighter))
        {
            if (part.tag is not (GameTags.GLOVE_TG or GameTags.FOOT_TG)) continue;
            if (part.GetComponent<AttackComponent>() == null) part.AddComponent<AttackComponent>();
        }
    }
}
