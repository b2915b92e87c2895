using System.Numerics;

namespace Oru;

/// <summary>
/// One placed object of an arena map, in world units: centre, full size (a circle's diameter in X,
/// zero for a point), counter-clockwise rotation in degrees, its custom properties as text, and for a
/// polygon its corners about the centre, and its class (Tiled's "Class" field; it picks the kind of a prop).
/// </summary>
public sealed record ArenaObject(
    ArenaPiece Piece,
    string Name,
    bool IsCircle,
    bool IsPoint,
    Vector2 Center,
    Vector2 Size,
    float Rotation,
    IReadOnlyDictionary<string, string> Properties,
    IReadOnlyList<Vector2>? Points = null,
    string Type = "");
