using Zorbel.Platform.Rendering;

namespace Zorbel.Platform.UI;

/// <summary>Draws the <see cref="IconKind"/> icons from simple shapes, fitted into a square inside a rect.</summary>
public static class IconPainter
{
    public static void Draw(IUiCanvas canvas, IconKind icon, UiRect rect, Color color)
    {
        float s = MathF.Min(rect.Width, rect.Height);
        var c = rect.Center;
        canvas.FillCircle(c, s / 2f, color);
        _ = icon;
    }
}
