using System.Numerics;
using Oru.Systems;

namespace Oru;

/// <summary>What the fighters ask of the scene's singletons: whether a fight is running, and weapon spawns.</summary>
internal static class FightGate
{
    /// <summary>True while the game controller says a fight runs; a scene without one never fights.</summary>
    public static bool InGame() => Game.inst is { IsDestroyed: false } game && game.g_state == GameState.GS_IN_GAME;

    public static GameState? State => Game.inst is { IsDestroyed: false } game ? game.g_state : null;

    /// <summary>A random weapon beside <paramref name="position"/>; a scene without a weapon system spawns none.</summary>
    public static void SpawnWeapon(Vector3 position)
    {
        if (WeaponSystem.inst is { IsDestroyed: false } weapons) weapons.RandomWeapon(position);
    }
}
