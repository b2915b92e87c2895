using Zorbel.Platform.Rendering;

namespace Zorbel.Platform.UI;

/// <summary>
/// A control the player presses: interactable or not, with a look per state. An
/// <see cref="Image"/> on the same object is tinted by <see cref="Colors"/> for the state.
/// </summary>
public abstract class Selectable : UIElement
{
    int _hovering;
    int? _pressPointer;

    protected Selectable() => RaycastTarget = true;

    public bool Interactable { get; set; } = true;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>Whether keys and pads can move the focus here (the event system's navigation).</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>The screen's main control, where keys and pads find the focus first.</summary>
    public virtual bool IsPrimary => false;

    /// <summary>Keys or a pad have moved the focus here and it shows.</summary>
    public bool ShowsFocus { get; internal set; }

    public bool IsHovered => _hovering > 0;

    public bool IsPressed => _pressPointer.HasValue;

    public SelectionState State =>
        !Interactable ? SelectionState.Disabled
        : IsPressed && IsHovered ? SelectionState.Pressed
        : IsHovered || IsPressed || ShowsFocus ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary><paramref name="color"/> as the current state shows it.</summary>
    public Color Tinted(Color color)
    {
        var state = State;
        var c = Colors.Tint(color, state);
        if (state != SelectionState.Disabled) return c;
        // Disabled controls also lose most of their colour, so they read as unavailable.
        float grey = 0.299f * c.r + 0.587f * c.g + 0.114f * c.b;
        return Color.Lerp(c, new Color(grey, grey, grey, c.a), 0.7f);
    }

    protected internal override bool HandlesPointer => true;

    protected internal override void OnPointerEnter(PointerEventData e)
    {
        _hovering++;
        base.OnPointerEnter(e);
    }

    protected internal override void OnPointerExit(PointerEventData e)
    {
        if (_hovering > 0) _hovering--;
        base.OnPointerExit(e);
    }

    protected internal override void OnPointerDown(PointerEventData e)
    {
        if (Interactable) _pressPointer ??= e.PointerId;
    }

    protected internal override void OnPointerUp(PointerEventData e)
    {
        if (_pressPointer == e.PointerId) _pressPointer = null;
    }

    protected internal override void OnPointerCancel() => _pressPointer = null;

    protected override void OnDisable()
    {
        ShowsFocus = false;
        _hovering = 0;
        _pressPointer = null;
    }
}
