using System.Numerics;

namespace Oru;

/// <summary>What the fighters ask of the game controller: whether a fight is running, and weapon spawns.</summary>
internal static class FightGate
{
    public static bool InGame() => false;

    public static void SpawnWeapon(Vector3 position) { }
}
