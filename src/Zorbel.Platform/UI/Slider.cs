using System.Numerics;
using Zorbel.Platform.Rendering;

namespace Zorbel.Platform.UI;

/// <summary>
/// A horizontal slider from <see cref="MinValue"/> (left) to <see cref="MaxValue"/>. Pressing
/// or dragging sets the value under the pointer; every change of <see cref="Value"/> raises
/// <see cref="onValueChanged"/>.
/// </summary>
public class Slider : Selectable
{
    float _min;
    float _max = 1f;
    float _value;

    public UiEvent<float> onValueChanged { get; } = new();

    public Color TrackColor { get; set; } = UiTheme.Control;

    public Color FillColor { get; set; } = UiTheme.Accent;

    public Color HandleColor { get; set; } = UiTheme.Text;

    public float MinValue
    {
        get => _min;
        set { _min = value; Set(_value, notify: true); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, notify: true); }
    }

    /// <summary>Values snap to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>Values round to this many decimal places (null: no rounding), so a drag moves in steps such as 0.1.</summary>
    public int? Decimals { get; set; }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Where the value lies between the ends, 0..1.</summary>
    public float NormalizedValue => _max > _min ? (_value - _min) / (_max - _min) : 0f;

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    float HandleRadius => MathF.Max(4f, ScreenRect.Height * 0.45f);

    void Set(float value, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        float v = Math.Clamp(value, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        else if (Decimals is { } d) v = MathF.Round(v, d);
        if (v == _value) return;
        _value = v;
        if (notify) onValueChanged.Invoke(v);
    }

    void SetFromPointer(Vector2 p)
    {
        var r = ScreenRect;
        float rad = HandleRadius;
        float span = r.Width - 2 * rad;
        float t = span > 0 ? Math.Clamp((p.X - r.X - rad) / span, 0f, 1f) : 0f;
        Set(_min + (_max - _min) * t, notify: true);
    }

    protected internal override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (Interactable) SetFromPointer(e.Position);
    }

    protected internal override void OnDrag(PointerEventData e)
    {
        if (Interactable && IsPressed) SetFromPointer(e.Position);
    }

    protected internal override void OnDraw(IUiCanvas canvas)
    {
        var r = ScreenRect;
        float rad = HandleRadius;
        float trackH = MathF.Max(4f, r.Height * 0.3f);
        var track = new UiRect(r.X + rad * 0.5f, r.Center.Y - trackH / 2f, MathF.Max(0, r.Width - rad), trackH);
        canvas.FillRoundedRect(track, trackH / 2f, Tinted(TrackColor));
        float hx = r.X + rad + (r.Width - 2 * rad) * NormalizedValue;
        var fill = new UiRect(track.X, track.Y, MathF.Max(0, hx - track.X), trackH);
        if (fill.Width > 0) canvas.FillRoundedRect(fill, trackH / 2f, Tinted(FillColor));
        canvas.FillCircle(new Vector2(hx, r.Center.Y + 2), rad, UiTheme.Shadow);
        canvas.FillCircle(new Vector2(hx, r.Center.Y), rad, Tinted(HandleColor));
    }
}
