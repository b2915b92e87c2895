using Zorbel.Platform.Core;

namespace Zorbel.Platform.Rendering;

/// <summary>Text placed in the world at its object's position, vertically centred there.</summary>
public sealed class TextRenderer : Component
{
    public string text = "";

    /// <summary>Line height in world units.</summary>
    public float size = 0.5f;

    public Color color = Color.White;

    public bool bold;

    public TextAlignment alignment = TextAlignment.Center;

    public int sortingOrder;
}
