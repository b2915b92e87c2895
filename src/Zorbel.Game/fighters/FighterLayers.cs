namespace Oru;

/// <summary>Physics layers of the fighters: the hero, the opponents and each PVP seat on their own, and the dead.</summary>
public static class FighterLayers
{
    public const int HERO = 8;
    public const int OPPONENT = 9;
    public const int PVP_LEFT = 10;
    public const int PVP_RIGHT = 11;
    /// <summary>The third and fourth PVP seats, so every fighter of a party fight hits every other.</summary>
    public const int PVP_THIRD = 13;
    public const int PVP_FOURTH = 14;
    /// <summary>Corpses: they touch the arena and each other, never a living fighter.</summary>
    public const int CORPSE = 12;

    public static readonly int[] Living = [HERO, OPPONENT, PVP_LEFT, PVP_RIGHT, PVP_THIRD, PVP_FOURTH];
}
