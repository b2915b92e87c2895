namespace Oru;

/// <summary>What an object of an arena map becomes, chosen by the object layer it sits on.</summary>
public enum ArenaPiece
{
    Ground,
    Wall,
    Obstacle,
    Hazard,
    Door,
    Spawn,
    /// <summary>Scenery: drawn, never collides, keeps its own colour by day and night.</summary>
    Decor,
    /// <summary>A prop of the class its map object names: bombs, moving platforms, wheels, coins, ...</summary>
    Prop,
}
