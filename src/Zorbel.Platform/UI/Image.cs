using Zorbel.Platform.Rendering;

namespace Zorbel.Platform.UI;

/// <summary>
/// A filled shape or a vector icon in <see cref="Color"/>. A control on the same object tints it
/// for its state. <see cref="FillAmount"/> below 1 fills only that fraction from the left (bars).
/// </summary>
public class Image : UIElement
{
    public Image() => RaycastTarget = true;

    public Color Color { get; set; } = Color.White;

    /// <summary>An icon instead of a filled rect.</summary>
    public IconKind Icon { get; set; }

    public float CornerRadius { get; set; }

    /// <summary>A circle (in the shorter side) instead of a rect.</summary>
    public bool Circle { get; set; }

    public float FillAmount { get; set; } = 1f;

    public Color? OutlineColor { get; set; }

    public float OutlineWidth { get; set; } = 2f;

    /// <summary>The colour drawn now: <see cref="Color"/>, tinted by a control on the same object.</summary>
    public Color DrawColor => GetComponent<Selectable>() is { } s ? s.Tinted(Color) : Color;

    protected internal override void OnDraw(IUiCanvas canvas)
    {
        var r = ScreenRect;
        var color = DrawColor;
        if (Icon != IconKind.None)
        {
            IconPainter.Draw(canvas, Icon, r, color);
            return;
        }
        if (Circle)
        {
            float radius = MathF.Min(r.Width, r.Height) / 2f;
            if (color.a > 0) canvas.FillCircle(r.Center, radius, color);
            if (OutlineColor is { } oc) canvas.StrokeCircle(r.Center, radius, OutlineWidth, oc);
            return;
        }
        float fill = Math.Clamp(FillAmount, 0f, 1f);
        var filled = new UiRect(r.X, r.Y, r.Width * fill, r.Height);
        if (color.a > 0 && filled.Width > 0)
        {
            if (CornerRadius > 0) canvas.FillRoundedRect(filled, CornerRadius, color);
            else canvas.FillRect(filled, color);
        }
        if (OutlineColor is { } o)
        {
            if (CornerRadius > 0) canvas.StrokeRoundedRect(r, CornerRadius, OutlineWidth, o);
            else canvas.StrokeRect(r, OutlineWidth, o);
        }
    }
}
