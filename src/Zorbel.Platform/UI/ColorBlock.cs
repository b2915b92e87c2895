using Zorbel.Platform.Rendering;

namespace Zorbel.Platform.UI;

/// <summary>A control's tint per <see cref="SelectionState"/>, multiplied into its own colour.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static readonly ColorBlock Default = new(
        Color.White,
        new Color(1.12f, 1.12f, 1.12f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.6f, 0.6f, 0.6f, 0.5f));

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };

    /// <summary><paramref name="baseColor"/> tinted for <paramref name="state"/>, channels kept in 0..1.</summary>
    public Color Tint(Color baseColor, SelectionState state)
    {
        var t = For(state);
        return new Color(
            Math.Clamp(baseColor.r * t.r, 0f, 1f),
            Math.Clamp(baseColor.g * t.g, 0f, 1f),
            Math.Clamp(baseColor.b * t.b, 0f, 1f),
            Math.Clamp(baseColor.a * t.a, 0f, 1f));
    }
}
