namespace Zorbel.Platform.Rendering;

/// <summary>Which point of a text its position names, horizontally.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
