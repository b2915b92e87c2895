namespace Oru;

/// <summary>A parsed arena map: where it came from and its objects in world units.</summary>
public sealed record ArenaMap(string File, float MetresPerPixel, IReadOnlyList<ArenaObject> Objects)
{
    public IEnumerable<ArenaObject> Of(ArenaPiece piece) => Objects.Where(o => o.Piece == piece);
}
