using System.Numerics;
using Zorbel.Platform.Rendering;

namespace Zorbel.Platform.UI;

/// <summary>
/// A push button: pressed and released over it, while interactable, it raises
/// <see cref="onClick"/>. With an <see cref="Image"/> on its object the image is its face;
/// without one it draws a rounded face in <see cref="Color"/>.
/// </summary>
public class Button : Selectable
{
    public UiEvent onClick { get; } = new();

    /// <summary>Face colour when the object has no image of its own.</summary>
    public Color Color { get; set; } = UiTheme.Accent;

    public float CornerRadius { get; set; } = UiTheme.CornerRadius;

    /// <summary>An accent-coloured button is the screen's main one.</summary>
    public override bool IsPrimary => Color == UiTheme.Accent;

    protected internal override void OnPointerClick(PointerEventData e)
    {
        if (Interactable) onClick.Invoke();
    }

    protected internal override void OnDraw(IUiCanvas canvas)
    {
        if (GetComponent<Image>() != null) return;
        var r = ScreenRect;
        canvas.FillRoundedRect(new UiRect(r.X, r.Y + 3, r.Width, r.Height), CornerRadius, UiTheme.Shadow);
        var face = Tinted(Color);
        var pressOffset = State == SelectionState.Pressed ? new Vector2(0, 2) : Vector2.Zero;
        canvas.FillRoundedRect(new UiRect(r.X + pressOffset.X, r.Y + pressOffset.Y, r.Width, r.Height), CornerRadius, face);
    }
}
