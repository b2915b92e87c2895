using System.Numerics;

namespace Zorbel.Platform.UI;

/// <summary>One pointer event as a widget sees it, in reference pixels.</summary>
public sealed class PointerEventData
{
    public int PointerId { get; init; }

    public Vector2 Position { get; init; }

    public Vector2 PressPosition { get; init; }

    public Vector2 Delta { get; init; }

    /// <summary>The element the pointer is over now (the topmost raycast target), if any.</summary>
    public UIElement? Over { get; init; }
}
