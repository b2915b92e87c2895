namespace Oru;

/// <summary>A parsed arena map: where it came from, its objects in world units and the map's own properties as text.</summary>
public sealed record ArenaMap(string File, float MetresPerPixel, IReadOnlyList<ArenaObject> Objects, IReadOnlyDictionary<string, string>? Properties = null)
{
    public IEnumerable<ArenaObject> Of(ArenaPiece piece) => Objects.Where(o => o.Piece == piece);
}
