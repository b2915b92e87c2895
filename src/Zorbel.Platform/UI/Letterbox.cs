using System.Numerics;

namespace Zorbel.Platform.UI;

/// <summary>
/// How the reference screen (1280×720) sits in a window: uniformly scaled to fit, centred, with
/// bars on the sides that do not fit. Pointers map from window pixels to reference pixels through it.
/// </summary>
public readonly record struct Letterbox(float Scale, Vector2 Offset)
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public static Vector2 ReferenceSize => new(ReferenceWidth, ReferenceHeight);

    public static Letterbox For(float windowWidth, float windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(1f, Vector2.Zero);
        float s = MathF.Min(windowWidth / ReferenceWidth, windowHeight / ReferenceHeight);
        return new Letterbox(s, new Vector2((windowWidth - ReferenceWidth * s) / 2f, (windowHeight - ReferenceHeight * s) / 2f));
    }

    /// <summary>A window point in reference pixels; points on the bars fall outside 0..1280 × 0..720.</summary>
    public Vector2 WindowToReference(Vector2 window) => (window - Offset) / Scale;

    public Vector2 ReferenceToWindow(Vector2 reference) => reference * Scale + Offset;

    public UiRect ReferenceToWindow(UiRect r) => new(r.X * Scale + Offset.X, r.Y * Scale + Offset.Y, r.Width * Scale, r.Height * Scale);

    /// <summary>The window area that shows the reference screen.</summary>
    public UiRect Viewport => new(Offset.X, Offset.Y, ReferenceWidth * Scale, ReferenceHeight * Scale);

    public static bool IsOnScreen(Vector2 reference) =>
        reference.X >= 0 && reference.X <= ReferenceWidth && reference.Y >= 0 && reference.Y <= ReferenceHeight;
}
