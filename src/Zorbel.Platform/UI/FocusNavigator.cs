using System.Numerics;
using Zorbel.Platform.Input;

namespace Zorbel.Platform.UI;

/// <summary>
/// Keyboard and gamepad play of any screen: the focus sits on one control the player can reach
/// (shown, interactable, not under a full-screen layer drawn above it), Navigate moves it to the
/// nearest control in that direction, Confirm presses it, Back presses the screen's back or close
/// control. Left and right move a focused slider. A screen whose joystick takes keys, or one that
/// says it is a fight, is a fight: the keys steer there and the menus' actions wait.
/// </summary>
internal sealed class FocusNavigator
{
    // A held direction moves again after this long, then at this pace, whatever the frame rate.
    const float RepeatDelay = 0.4f;
    const float RepeatEvery = 0.4f / 3f;

    readonly EventSystem _events;
    readonly List<Selectable> _candidates = new();
    InputDirection? _heldDirection;
    float _heldSeconds;
    int _repeats;
    bool _stickOut;

    public FocusNavigator(EventSystem events) => _events = events;

    public Selectable? Focused { get; private set; }

    /// <summary>True when the last frame's Confirm or Back was acted on.</summary>
    public bool Handled { get; private set; }

    public IReadOnlyList<Selectable> Candidates => _candidates;

    /// <summary>One frame of <paramref name="dt"/> real seconds; without bindings for the widgets, keys and pads do nothing.</summary>
    public void Process(InputSnapshot input, List<UiOrder.Item> order, InputBindings? bindings, float dt)
    {
        Handled = false;
        bool fight = Collect(order) | _events.FightShown;
        if (Focused != null && !_candidates.Contains(Focused)) SetFocus(null);
        // A full-screen tap area holds the focus only until a real control shows.
        if (Focused != null && IsFullScreen(Focused) && Default(excludeFullScreen: true) is { } better) SetFocus(better);
        // In a fight no key presses a control, so no ring says one would.
        ShowRing(!fight && input.LastDevice != InputDevice.Pointer);
        if (fight || _events.NavigationSuspended || _events.FocusedField != null || bindings?.Table.Widgets is not { } actions) return;
        Act(input, bindings, actions, dt);
        // Keys or a pad in use: a screen opens with its first control focused.
        if (Focused == null && input.LastDevice != InputDevice.Pointer) SetFocus(Default(excludeFullScreen: false));
    }

    void Act(InputSnapshot input, InputBindings bindings, WidgetActions actions, float dt)
    {
        var dir = Direction(input, bindings, actions.Navigate, dt);
        if (dir != null)
        {
            if (Focused == null) SetFocus(Default(excludeFullScreen: false));
            else if (Focused is Slider slider && dir is InputDirection.Left or InputDirection.Right) Nudge(slider, dir == InputDirection.Right ? 1 : -1);
            else if (Nearest(Focused, dir.Value) is { } next) SetFocus(next);
            // Past the last control of a list, the rows beyond it (lines with no control) scroll into view.
            else if (dir is InputDirection.Up or InputDirection.Down) ScrollOn(Focused, dir == InputDirection.Down ? 1f : -1f);
        }

        if (bindings.WasPressed(input, actions.Confirm))
        {
            if (Focused == null)
            {
                // After the mouse, the first Confirm shows where the focus is; the next one presses.
                SetFocus(Default(excludeFullScreen: false));
                Handled = Focused != null;
                if (Focused == null || !IsFullScreen(Focused)) return;
            }
            Press(Focused);
            Handled = true;
        }
        else if (bindings.WasPressed(input, actions.Back) && BackControl() is { } back)
        {
            Press(back);
            Handled = true;
        }
    }

    /// <summary>The pointer came over a control: the focus follows it.</summary>
    public void Hovered(UIElement? handler)
    {
        if (handler is Selectable s && _candidates.Contains(s) && !IsFullScreen(s)) SetFocus(s);
    }

    bool _ringShown;

    public void SetFocus(Selectable? s)
    {
        if (ReferenceEquals(Focused, s)) return;
        if (Focused != null) Focused.ShowsFocus = false;
        Focused = s;
        if (s == null) return;
        s.ShowsFocus = _ringShown;
        ScrollIntoView(s);
    }

    void ShowRing(bool show)
    {
        _ringShown = show;
        if (Focused != null) Focused.ShowsFocus = show && !IsFullScreen(Focused);
    }

    /// <summary>Whether the focus ring is drawn: after keys or a pad were used, never on a full-screen tap area.</summary>
    public bool RingVisible => _ringShown && Focused is { IsShown: true } f && !IsFullScreen(f);

    // Fills the candidates; true when a key-steered joystick is up (a fight).
    bool Collect(List<UiOrder.Item> order)
    {
        _candidates.Clear();
        int from = 0;
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var (e, clip) = order[i];
            if (e.RaycastTarget && e.IsLive && clip == null && IsFullScreen(e))
            {
                from = i;
                break;
            }
        }
        bool fight = false;
        for (int i = from; i < order.Count; i++)
        {
            var e = order[i].Element;
            if (e is Joystick { IsShown: true } j && (j.Keys != JoystickKeys.None || j.GamepadIndex != Joystick.NoGamepad)) fight = true;
            if (e is Selectable { Interactable: true, Navigable: true, IsShown: true } s && !_candidates.Contains(s)) _candidates.Add(s);
        }
        return fight;
    }

    static bool IsFullScreen(UIElement e)
    {
        var r = e.ScreenRect;
        return r.X <= 1 && r.Y <= 1 && r.Width >= Letterbox.ReferenceWidth - 2 && r.Height >= Letterbox.ReferenceHeight - 2;
    }

    /// <summary>The control the focus starts on: the first in reading order (top to bottom, then left to right).</summary>
    /// The screen's main (accent) control comes first, a back or close control last, so Confirm on
    /// a fresh screen goes forward.
    public Selectable? Default(bool excludeFullScreen)
    {
        Selectable? primary = null;
        Selectable? best = null;
        Selectable? back = null;
        Selectable? big = null;
        foreach (var s in _candidates)
        {
            if (IsFullScreen(s))
            {
                big ??= s;
                continue;
            }
            if (_events.BackControlNames.Contains(s.SceneObject.Name))
            {
                if (back == null || ReadsBefore(s.ScreenRect, back.ScreenRect)) back = s;
                continue;
            }
            if (s.IsPrimary)
            {
                if (primary == null || ReadsBefore(s.ScreenRect, primary.ScreenRect)) primary = s;
                continue;
            }
            if (best == null || ReadsBefore(s.ScreenRect, best.ScreenRect)) best = s;
        }
        return primary ?? best ?? back ?? (excludeFullScreen ? null : big);
    }

    static bool ReadsBefore(UiRect a, UiRect b)
    {
        // Controls on roughly the same line read left to right.
        if (MathF.Abs(a.Center.Y - b.Center.Y) > MathF.Min(a.Height, b.Height) / 2f) return a.Center.Y < b.Center.Y;
        return a.Center.X < b.Center.X;
    }

    /// <summary>
    /// The nearest candidate beyond <paramref name="from"/> in the direction: among the controls
    /// wholly past its edge, the one with the smallest gap, those in line with it first; when none
    /// lies wholly past it (overlapping layouts), the nearest whose centre lies that way.
    /// </summary>
    public Selectable? Nearest(Selectable from, InputDirection direction)
    {
        var d = direction switch
        {
            InputDirection.Up => new Vector2(0, -1),
            InputDirection.Down => new Vector2(0, 1),
            InputDirection.Left => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        var fr = from.ScreenRect;
        return Best(from, fr, d, strict: true) ?? Best(from, fr, d, strict: false);
    }

    Selectable? Best(Selectable from, UiRect fr, Vector2 d, bool strict)
    {
        const float slack = 4f;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in _candidates)
        {
            if (ReferenceEquals(s, from) || IsFullScreen(s)) continue;
            var r = s.ScreenRect;
            // The gap between the facing edges, along the direction.
            float gap = d.X > 0 ? r.Left - fr.Right : d.X < 0 ? fr.Left - r.Right : d.Y > 0 ? r.Top - fr.Bottom : fr.Top - r.Bottom;
            if (strict ? gap < -slack : Vector2.Dot(r.Center - fr.Center, d) <= 1f) continue;
            // Across it: nothing when the two overlap side by side, else the distance between centres.
            float overlap = d.X != 0
                ? MathF.Min(fr.Bottom, r.Bottom) - MathF.Max(fr.Top, r.Top)
                : MathF.Min(fr.Right, r.Right) - MathF.Max(fr.Left, r.Left);
            var perp = new Vector2(d.Y, d.X);
            float across = overlap > 0 ? 0f : MathF.Abs(Vector2.Dot(r.Center - fr.Center, perp));
            float score = MathF.Max(0f, gap) + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    static readonly InputDirection[] Directions = Enum.GetValues<InputDirection>();

    InputDirection? Direction(InputSnapshot input, InputBindings bindings, DirectionActions navigate, float dt)
    {
        InputDirection? held = null;
        foreach (var d in Directions)
        {
            var a = navigate[d];
            if (bindings.WasPressed(input, a))
            {
                Hold(d);
                return d;
            }
            if (held == null && bindings.IsDown(input, a)) held = d;
        }
        // Any pad's stick navigates too, once per push.
        InputDirection? stick = null;
        // By index: a foreach over the read-only list would box an enumerator every menu frame.
        var pads = input.Gamepads;
        for (int i = 0; i < pads.Count; i++)
        {
            var g = pads[i];
            if (!g.Connected || g.LeftStick.Length() < InputSnapshot.StickActive) continue;
            var v = g.LeftStick;
            stick = MathF.Abs(v.X) > MathF.Abs(v.Y)
                ? v.X > 0 ? InputDirection.Right : InputDirection.Left
                : v.Y > 0 ? InputDirection.Up : InputDirection.Down;
            break;
        }
        if (stick != null && !_stickOut)
        {
            _stickOut = true;
            Hold(stick);
            return stick;
        }
        _stickOut = stick != null;
        held ??= stick;
        if (held == null || held != _heldDirection)
        {
            Hold(held);
            return null;
        }
        // Held on: repeats after a pause, counted in seconds (a fast screen repeats no faster).
        _heldSeconds += dt;
        // A hair of slack, so sixtieths adding up to the delay count as reaching it.
        const float slack = 1e-4f;
        int due = _heldSeconds + slack < RepeatDelay ? 0 : 1 + (int)((_heldSeconds + slack - RepeatDelay) / RepeatEvery);
        if (due <= _repeats) return null;
        _repeats = due;
        return held;
    }

    void Hold(InputDirection? direction)
    {
        _heldDirection = direction;
        _heldSeconds = 0f;
        _repeats = 0;
    }

    static void Nudge(Slider slider, int sign)
    {
        float range = MathF.Abs(slider.MaxValue - slider.MinValue);
        float step = slider.WholeNumbers ? MathF.Max(1f, MathF.Round(range / 20f)) : range / 20f;
        slider.Value += sign * step;
    }

    void Press(Selectable s)
    {
        _events.SetSelectedObject(s.SceneObject);
        if (s is TextField tf)
        {
            _events.Focus(tf);
            return;
        }
        var r = s.ScreenRect;
        s.OnPointerClick(new PointerEventData { PointerId = EventSystem.KeyboardPointer, Position = r.Center, PressPosition = r.Center });
    }

    Selectable? BackControl()
    {
        foreach (string name in _events.BackControlNames)
        {
            foreach (var s in _candidates)
            {
                if (s is Button && s.SceneObject.Name == name) return s;
            }
        }
        return null;
    }

    static void ScrollOn(Selectable s, float sign)
    {
        for (var o = s.SceneObject.Parent; o != null; o = o.Parent)
        {
            if (o.GetComponent<ScrollView>() is not { IsLive: true } sv) continue;
            sv.Offset += sign * sv.WheelStep;
            return;
        }
    }

    void ScrollIntoView(Selectable s)
    {
        for (var o = s.SceneObject.Parent; o != null; o = o.Parent)
        {
            if (o.GetComponent<ScrollView>() is not { IsLive: true } sv) continue;
            var view = sv.ScreenRect;
            var r = s.ScreenRect;
            const float margin = 8f;
            // Scrolled to less than a control's height from an end, the end shows too (a heading above the first row, a note below the last).
            if (r.Y < view.Y)
            {
                sv.Offset -= view.Y - r.Y + margin;
                if (sv.Offset < r.Height) sv.Offset = 0f;
            }
            else if (r.Y + r.Height > view.Y + view.Height)
            {
                sv.Offset += r.Y + r.Height - (view.Y + view.Height) + margin;
                if (sv.MaxOffset - sv.Offset < r.Height) sv.Offset = sv.MaxOffset;
            }
            return;
        }
    }
}
