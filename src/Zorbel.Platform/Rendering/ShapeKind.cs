namespace Zorbel.Platform.Rendering;

/// <summary>What a <see cref="ShapeRenderer"/> fills.</summary>
public enum ShapeKind
{
    Circle,
    Box,
    Capsule,
    Polygon,
    Line,
}
