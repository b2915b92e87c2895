namespace Oru;

/// <summary>Physics layers of the fighters: the hero, the opponents and each PVP hero on their own.</summary>
public static class FighterLayers
{
    public const int HERO = 8;
    public const int OPPONENT = 9;
    public const int PVP_LEFT = 10;
    public const int PVP_RIGHT = 11;
}
