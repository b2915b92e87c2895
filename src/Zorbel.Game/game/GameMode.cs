namespace Oru;

/// <summary>The game's modes; the numbers are part of the saved and compared values.</summary>
public enum GameMode
{
    GM_CHAPTER = 1,
    GM_PVP = 2,
    /// <summary>Declared; no flow sets it.</summary>
    GM_ENDLESS = 3,
    GM_DUNGEON = 4,
    GM_SURVIVAL = 5,
    /// <summary>Two players on two machines (see the online mode).</summary>
    GM_ONLINE = 6,
}
