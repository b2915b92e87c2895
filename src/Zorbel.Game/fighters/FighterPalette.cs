using Zorbel.Platform.Rendering;

namespace Oru;

/// <summary>
/// The colours the colour store deals to fighters: eight saturated colours chosen so every two are
/// at least <see cref="MIN_DISTANCE"/> apart in OKLab, about ten times a just-noticeable difference
/// (no orange beside red, no pink beside violet), and each stands out from the day and night skies
/// and the ground.
/// </summary>
public static class FighterPalette
{
    public const float MIN_DISTANCE = 0.2f;

    public static readonly Color[] Colors =
    [
        new(0.80f, 0.00f, 0.50f), // magenta
        new(0.20f, 0.60f, 1.00f), // blue
        new(1.00f, 0.80f, 0.00f), // amber
        new(0.15f, 0.95f, 0.15f), // green
        new(0.60f, 0.15f, 1.00f), // violet
        new(1.00f, 0.40f, 0.10f), // orange
        new(0.00f, 0.60f, 0.45f), // teal
        new(1.00f, 0.65f, 1.00f), // pink
    ];

    /// <summary>PVP's left and right heroes: each side keeps its colour from fight to fight.</summary>
    public static readonly Color PvpLeft = Colors[5];

    public static readonly Color PvpRight = Colors[1];
}
