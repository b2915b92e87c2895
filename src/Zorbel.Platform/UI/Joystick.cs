using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Input;
using Zorbel.Platform.Maths;

namespace Zorbel.Platform.UI;

/// <summary>
/// An on-screen stick. <see cref="Horizontal"/> and <see cref="Vertical"/> (up positive) lie in
/// [−1, 1] and are zero while nothing steers it. A finger pressed on it steers by its offset from
/// the base centre in units of the base radius; bound keys (<see cref="Keys"/>) or a gamepad's
/// left stick (<see cref="GamepadIndex"/>) steer it too, the finger taking precedence. When the
/// finger lifts, or the last bound key or the pad stick is let go, the values return to zero and
/// <see cref="release"/> turns true at that moment; only the consumer clears it.
/// The base is <see cref="Background"/> (this element unless set) and the knob <see cref="Handle"/>.
/// </summary>
[ExecutionOrder(-990)]
public abstract class Joystick : UIElement
{
    /// <summary>Set when steering stops; cleared by whoever consumes it.</summary>
    public bool release;

    Vector2 _touchInput;
    Vector2 _keyInput;
    int? _pointer;
    bool _keysSteering;

    protected Joystick() => RaycastTarget = true;

    public UIElement? Background { get; set; }

    public UIElement? Handle { get; set; }

    /// <summary>How far the knob travels, in base radii.</summary>
    public float HandleRange { get; set; } = 1f;

    /// <summary>Input shorter than this (in base radii) reads as zero.</summary>
    public float DeadZone { get; set; }

    public AxisOptions AxisOptions { get; set; } = AxisOptions.Both;

    public bool SnapX { get; set; }

    public bool SnapY { get; set; }

    public JoystickKeys Keys { get; set; }

    public const int NoGamepad = -1;

    /// <summary>Every connected pad's stick steers (a lone player picks up whichever pad is plugged in).</summary>
    public const int AnyGamepad = -2;

    /// <summary>The gamepad whose left stick steers this joystick; <see cref="NoGamepad"/> or <see cref="AnyGamepad"/>.</summary>
    public int GamepadIndex { get; set; } = NoGamepad;

    /// <summary>A gamepad stick this close to centre reads as zero (pads report raw values).</summary>
    public float GamepadDeadZone { get; set; } = 0.2f;

    public bool IsTouched => _pointer.HasValue;

    /// <summary>When set, the stick reads this instead of a finger, keys or a pad (a replay steering it).</summary>
    public Vector2? Forced { get; set; }

    /// <summary>The steering vector before snapping.</summary>
    public Vector2 RawInput => Forced ?? (_pointer.HasValue ? _touchInput : _keyInput);

    public float Horizontal => SnapX ? SnapFloat(RawInput.X, AxisOptions.Horizontal) : RawInput.X;

    public float Vertical => SnapY ? SnapFloat(RawInput.Y, AxisOptions.Vertical) : RawInput.Y;

    public Vector2 Direction => new(Horizontal, Vertical);

    protected UIElement Base => Background ?? this;

    protected float BaseRadius => MathF.Max(1f, Base.ScreenRect.Width / 2f);

    protected internal override bool HandlesPointer => true;

    protected internal override void OnPointerDown(PointerEventData e)
    {
        if (_pointer.HasValue) return;
        _pointer = e.PointerId;
        Steer(e.Position);
    }

    protected internal override void OnDrag(PointerEventData e)
    {
        if (_pointer == e.PointerId) Steer(e.Position);
    }

    protected internal override void OnPointerUp(PointerEventData e)
    {
        if (_pointer != e.PointerId) return;
        _pointer = null;
        _touchInput = Vector2.Zero;
        PlaceHandle(Vector2.Zero);
        release = true;
        OnTouchEnded();
    }

    protected internal override void OnPointerCancel() => ResetSteering();

    protected override void OnDisable() => ResetSteering();

    // A stick put away drops a release it had not handed over, so the next fight does not start with a dash.
    void ResetSteering()
    {
        release = false;
        _pointer = null;
        _touchInput = Vector2.Zero;
        _keyInput = Vector2.Zero;
        _keysSteering = false;
        PlaceHandle(Vector2.Zero);
        OnTouchEnded();
    }

    /// <summary>The finger is gone (lifted or cancelled).</summary>
    protected virtual void OnTouchEnded() { }

    void Steer(Vector2 pointer)
    {
        float radius = BaseRadius;
        var centre = Base.ScreenRect.Center;
        // Screen y grows downwards; the stick reports up as positive.
        var input = new Vector2(pointer.X - centre.X, centre.Y - pointer.Y) / radius;
        input = FormatInput(input);
        input = HandleInput(input.Length(), input, radius);
        _touchInput = input;
        PlaceHandle(input * radius * HandleRange);
    }

    /// <summary>Applies the dead zone and the unit limit; subclasses may move the base first.</summary>
    protected virtual Vector2 HandleInput(float magnitude, Vector2 input, float radius)
    {
        if (magnitude <= DeadZone || magnitude == 0) return Vector2.Zero;
        return magnitude > 1f ? input / magnitude : input;
    }

    Vector2 FormatInput(Vector2 input) => AxisOptions switch
    {
        AxisOptions.Horizontal => new Vector2(input.X, 0),
        AxisOptions.Vertical => new Vector2(0, input.Y),
        _ => input,
    };

    void PlaceHandle(Vector2 upPositiveOffset)
    {
        if (Handle == null) return;
        Handle.AnchoredPosition = new Vector2(upPositiveOffset.X, -upPositiveOffset.Y);
    }

    float SnapFloat(float value, AxisOptions axis)
    {
        if (value == 0) return 0;
        if (AxisOptions == AxisOptions.Both)
        {
            // Angle from straight up: within 22.5° of vertical there is no horizontal, within
            // 22.5° of horizontal no vertical; otherwise the axis reads a full ±1.
            var v = RawInput;
            float angle = PortableMath.Acos(Math.Clamp(v.Y / MathF.Max(v.Length(), 1e-6f), -1f, 1f)) * 180f / MathF.PI;
            if (axis == AxisOptions.Horizontal && (angle < 22.5f || angle > 157.5f)) return 0;
            if (axis == AxisOptions.Vertical && angle > 67.5f && angle < 112.5f) return 0;
        }
        return value > 0 ? 1 : -1;
    }

    protected override void OnUpdate()
    {
        if (Forced.HasValue) return;
        var input = Scene.Services.Get<InputSnapshot>();
        var keys = input == null ? Vector2.Zero : ReadKeys(input);
        keys = FormatInput(keys);
        float len = keys.Length();
        if (len > 1f) keys /= len;
        bool steering = keys != Vector2.Zero;
        _keyInput = steering ? keys : Vector2.Zero;
        if (_keysSteering && !steering && !_pointer.HasValue) release = true;
        // The knob shows key and pad steering too, while no finger holds it.
        if (!_pointer.HasValue && (steering || _keysSteering)) PlaceHandle(_keyInput * BaseRadius * HandleRange);
        _keysSteering = steering;
    }

    Vector2 ReadKeys(InputSnapshot s)
    {
        var v = Vector2.Zero;
        if (Scene.Services.Get<InputBindings>() is { Table.Widgets: { } actions } b)
        {
            if ((Keys & JoystickKeys.Wasd) != 0) v += Axis(s, b, actions.Steer1);
            if ((Keys & JoystickKeys.Arrows) != 0) v += Axis(s, b, actions.Steer2);
        }
        v = new Vector2(Math.Clamp(v.X, -1f, 1f), Math.Clamp(v.Y, -1f, 1f));
        if (GamepadIndex >= 0 && s.GetGamepad(GamepadIndex) is { } pad && pad.LeftStick.Length() > GamepadDeadZone) v += pad.LeftStick;
        else if (GamepadIndex == AnyGamepad)
        {
            // By index: a foreach over the read-only list would box an enumerator every frame.
            var pads = s.Gamepads;
            for (int i = 0; i < pads.Count; i++)
            {
                var g = pads[i];
                if (!g.Connected || g.LeftStick.Length() <= GamepadDeadZone) continue;
                v += g.LeftStick;
                break;
            }
        }
        return v;
    }

    static Vector2 Axis(InputSnapshot s, InputBindings b, DirectionActions steer) => new(
        (b.IsDown(s, steer.Right) ? 1 : 0) - (b.IsDown(s, steer.Left) ? 1 : 0),
        (b.IsDown(s, steer.Up) ? 1 : 0) - (b.IsDown(s, steer.Down) ? 1 : 0));
}
