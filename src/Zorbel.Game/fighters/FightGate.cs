using System.Numerics;

namespace Oru;

/// <summary>What the fighters ask of the game controller: whether a fight is running, and weapon spawns.</summary>
internal static class FightGate
{
    /// <summary>True while the game controller says a fight runs; a scene without one never fights.</summary>
    public static bool InGame() => Game.inst is { IsDestroyed: false } game && game.g_state == GameState.GS_IN_GAME;

    public static GameState? State => Game.inst is { IsDestroyed: false } game ? game.g_state : null;

    /// <summary>No weapon system is in the scene yet, so a fighter that asks for a weapon gets none.</summary>
    public static void SpawnWeapon(Vector3 position) { }
}
