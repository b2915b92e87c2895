using System.Numerics;
using Zorbel.Platform.Rendering;

namespace Zorbel.Platform.UI;

/// <summary>
/// An on/off control. A click flips it; setting <see cref="isOn"/> to a new value raises
/// <see cref="onValueChanged"/> whoever sets it. In a <see cref="ToggleGroup"/> turning one on
/// turns the others off, and (unless the group allows it) the last one on cannot be turned off.
/// Draws a check box at its left, or a radio dot when grouped; its text is a child label.
/// </summary>
public class Toggle : Selectable
{
    bool _isOn;
    ToggleGroup? _group;

    public UiEvent<bool> onValueChanged { get; } = new();

    public Color BoxColor { get; set; } = UiTheme.Control;

    public Color CheckColor { get; set; } = UiTheme.Accent;

    /// <summary>Side of the check box, in reference pixels (at most the rect's height).</summary>
    public float BoxSize { get; set; } = 40f;

    public bool isOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value)) return;
            _group?.Unregister(this);
            _group = value;
            if (value != null)
            {
                value.Register(this);
                if (_isOn) value.NotifyToggleOn(this, notify: true);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    void Set(bool value, bool notify)
    {
        bool old = _isOn;
        _isOn = value;
        if (_group != null)
        {
            if (_isOn) _group.NotifyToggleOn(this, notify);
            else if (!_group.AllowSwitchOff && !_group.AnyTogglesOn()) _isOn = true;
        }
        if (notify && old != _isOn) onValueChanged.Invoke(_isOn);
    }

    protected internal override void OnPointerClick(PointerEventData e)
    {
        if (Interactable) isOn = !isOn;
    }

    protected internal override void OnDraw(IUiCanvas canvas)
    {
        var r = ScreenRect;
        float side = MathF.Min(BoxSize, r.Height);
        var box = new UiRect(r.X, r.Y + (r.Height - side) / 2f, side, side);
        if (_group != null)
        {
            canvas.FillCircle(box.Center, side / 2f, Tinted(BoxColor));
            if (_isOn) canvas.FillCircle(box.Center, side * 0.28f, Tinted(CheckColor));
            return;
        }
        canvas.FillRoundedRect(box, side * 0.22f, Tinted(_isOn ? CheckColor : BoxColor));
        if (_isOn)
        {
            var ink = Tinted(UiTheme.TextOnAccent);
            var a = box.Position + new Vector2(side * 0.22f, side * 0.52f);
            var b = box.Position + new Vector2(side * 0.42f, side * 0.72f);
            var c = box.Position + new Vector2(side * 0.78f, side * 0.30f);
            canvas.DrawLine(a, b, side * 0.12f, ink);
            canvas.DrawLine(b, c, side * 0.12f, ink);
        }
    }

    protected override void OnDestroyed() => _group?.Unregister(this);
}
