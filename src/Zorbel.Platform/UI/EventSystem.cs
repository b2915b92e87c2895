using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Input;

namespace Zorbel.Platform.UI;

/// <summary>
/// Routes the frame's pointers to the UI: the topmost raycast target under a pointer hands the
/// event to the nearest control at or above it. A press goes to that control; moving while held
/// drags it; lifting releases it and, over the same control, clicks it. Pressing a control makes
/// it the <see cref="SelectedObject"/>; pressing a text field focuses it and pressing anything
/// else ends the edit. Keys and gamepads reach the same controls through the focus (see
/// <see cref="FocusNavigator"/>): Navigate moves it, Confirm presses, Back presses the screen's
/// back control (the first of <see cref="BackControlNames"/> shown), and hovering moves it too.
/// The actions and their keys come from the scene's <see cref="InputBindings"/> service (its
/// table's <see cref="InputActionTable.Widgets"/>); a scene without them is played by pointer only.
/// Runs before every other component's frame hook, so controls and joysticks are current when
/// game code reads them.
/// </summary>
[ExecutionOrder(-1000)]
public sealed class EventSystem : Component
{
    sealed class Track
    {
        public UIElement? Hover;
        public UIElement? Press;
        public bool Seen;
    }

    readonly Dictionary<int, Track> _tracks = new();
    SceneObject? _selected;
    readonly List<UiOrder.Item> _order = new();
    readonly List<UICanvas> _canvases = new();
    readonly List<int> _staleTracks = new();
    readonly FocusNavigator _nav;

    /// <summary>The pointer id the clicks of Confirm and Back carry.</summary>
    public const int KeyboardPointer = -100;

    public EventSystem() => _nav = new FocusNavigator(this);

    /// <summary>Names of back or close controls, in order of preference; Back presses the first one shown.</summary>
    public List<string> BackControlNames { get; } = [Ads.InterstitialOverlay.CloseButtonName, "CloseButton", "BackButton"];

    /// <summary>The control keys and pads act on, if any.</summary>
    public Selectable? Focused => _nav.Focused;

    /// <summary>Whether the focus ring shows (keys or a pad were used last).</summary>
    public bool FocusVisible => _nav.RingVisible;

    /// <summary>The controls keys and pads can reach on the screen shown, as of the last frame.</summary>
    public IReadOnlyList<Selectable> NavigableControls => _nav.Candidates;

    /// <summary>True for the frame in which Confirm or Back pressed a control (other key handlers leave that key alone).</summary>
    public bool ActionHandled => _nav.Handled;

    /// <summary>Set while something else reads the keys (a rebind waiting for its key): no navigation, no Confirm or Back.</summary>
    public bool NavigationSuspended { get; set; }

    /// <summary>
    /// Set by a fight screen while it shows: the keys steer and pause there and never press its
    /// controls, also while its joysticks are hidden (the computer playing both sides), so a
    /// control last clicked with the mouse is not pressed again by a fight key.
    /// </summary>
    public bool FightShown { get; set; }

    public void SetFocus(Selectable? control) => _nav.SetFocus(control);

    /// <summary>Where Navigate in <paramref name="direction"/> moves the focus from <paramref name="from"/>, among the controls reachable now.</summary>
    public Selectable? Neighbour(Selectable from, InputDirection direction) => _nav.Nearest(from, direction);

    /// <summary>The control pressed last (its object), while that object lives.</summary>
    public SceneObject? SelectedObject => _selected is { IsAlive: true } s ? s : null;

    public TextField? FocusedField { get; private set; }

    /// <summary>The event system of <paramref name="scene"/>, if it has one.</summary>
    public static EventSystem? For(Scene scene) => scene.Services.Get<EventSystem>() is { IsDestroyed: false } es ? es : null;

    public void SetSelectedObject(SceneObject? obj) => _selected = obj;

    /// <summary>Gives <paramref name="field"/> the keyboard, ending the edit of the field that had it.</summary>
    public void Focus(TextField? field)
    {
        if (ReferenceEquals(FocusedField, field)) return;
        var old = FocusedField;
        FocusedField = field;
        old?.EndEdit();
        field?.BeginEdit();
    }

    /// <summary>Whether a pointer is over any raycast target now.</summary>
    public bool IsPointerOverUI(int pointerId) => _tracks.TryGetValue(pointerId, out var t) && t.Hover != null;

    /// <summary>The topmost raycast target at <paramref name="point"/> among the elements shown.</summary>
    public UIElement? Raycast(Vector2 point) => Raycast(UiOrder.Collect(Scene), point);

    internal static UIElement? Raycast(List<UiOrder.Item> order, Vector2 point)
    {
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var (e, clip) = order[i];
            if (!e.RaycastTarget || !e.IsLive) continue;
            if (clip is { } c && !c.Contains(point)) continue;
            if (e.HitTest(point)) return e;
        }
        return null;
    }

    /// <summary>The element that takes a pointer hitting <paramref name="hit"/>: it, or the nearest one above it that handles pointers.</summary>
    internal static UIElement? HandlerFor(UIElement? hit)
    {
        for (var o = hit?.SceneObject; o != null; o = o.Parent)
        {
            foreach (var c in o.Components)
            {
                if (c is UIElement { IsLive: true, HandlesPointer: true } e) return e;
            }
            if (o.GetComponent<UICanvas>() != null) break;
        }
        return null;
    }

    protected override void OnCreate()
    {
        if (For(Scene) == null) Scene.Services.Set(this);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Scene.Services.Get<EventSystem>(), this)) Scene.Services.Remove<EventSystem>();
    }

    protected override void OnUpdate()
    {
        // One event system serves a scene; a spare one waits until the serving one is gone.
        var serving = For(Scene);
        if (serving == null) Scene.Services.Set<EventSystem>(serving = this);
        if (!ReferenceEquals(serving, this)) return;
        var input = Scene.Services.Get<InputSnapshot>();
        if (input == null) return;
        Process(input);
    }

    /// <summary>Handles one frame of input (the frame hook calls this with the scene's snapshot).</summary>
    public void Process(InputSnapshot input)
    {
        UiOrder.Collect(Scene, _order, _canvases);
        foreach (var t in _tracks.Values) t.Seen = false;

        var pointers = input.Pointers;
        for (int pi = 0; pi < pointers.Count; pi++)
        {
            var p = pointers[pi];
            // A pointer new to the screen (the mouse coming into the window) counts as moving.
            bool fresh = !_tracks.TryGetValue(p.Id, out var known);
            var track = known ?? (_tracks[p.Id] = new Track());
            track.Seen = true;
            DropHidden(track);
            var over = Raycast(_order, p.Position);
            var handler = HandlerFor(over);
            var e = new PointerEventData { PointerId = p.Id, Position = p.Position, PressPosition = p.PressPosition, Delta = p.Delta, Over = over };

            if (!ReferenceEquals(handler, track.Hover))
            {
                var old = track.Hover;
                track.Hover = handler;
                old?.OnPointerExit(e);
                handler?.OnPointerEnter(e);
                if (fresh || p.Delta != Vector2.Zero || p.Pressed) _nav.Hovered(handler);
            }

            if (p.Pressed)
            {
                if (handler is Selectable { Interactable: true } sel) _selected = sel.SceneObject;
                if (p.Id == PrimaryPointer(input)) Focus(handler is TextField { Interactable: true } tf ? tf : null);
                track.Press = handler;
                handler?.OnPointerDown(e);
            }
            else if (p.IsDown && track.Press != null && p.Delta != Vector2.Zero)
            {
                // A control inside a scrolling list hands a long enough drag to the list.
                if (track.Press is not ScrollView && Vector2.Distance(p.Position, p.PressPosition) > ScrollView.DragThreshold
                    && track.Press is not Joystick and not Slider && ScrollViewAbove(track.Press) is { } scroll)
                {
                    track.Press.OnPointerCancel();
                    track.Press = scroll;
                }
                track.Press.OnDrag(e);
            }

            if (p.Released && track.Press != null)
            {
                // Forget the press before the handlers run: a click may switch screens or throw.
                var pressed = track.Press;
                track.Press = null;
                pressed.OnPointerUp(e);
                if (ReferenceEquals(pressed, handler) && pressed.IsLive) pressed.OnPointerClick(e);
            }
        }

        if (input.Wheel != 0)
        {
            for (int pi = 0; pi < pointers.Count; pi++)
            {
                var p = pointers[pi];
                if (!_tracks.TryGetValue(p.Id, out var t) || ScrollViewAbove(t.Hover, includeSelf: true) is not { } sv) continue;
                sv.OnScroll(input.Wheel);
                break;
            }
        }

        _staleTracks.Clear();
        foreach (var (id, t) in _tracks)
        {
            if (!t.Seen) _staleTracks.Add(id);
        }
        foreach (int id in _staleTracks)
        {
            var t = _tracks[id];
            t.Press?.OnPointerCancel();
            t.Hover?.OnPointerExit(new PointerEventData { PointerId = id });
            _tracks.Remove(id);
        }

        if (FocusedField is { } f)
        {
            if (!f.IsShown || !f.Interactable) Focus(null);
            else f.ProcessKeys(input);
        }

        _nav.Process(input, _order, Scene.Services.Get<InputBindings>(), Time.UnscaledDeltaTime);
    }

    static ScrollView? ScrollViewAbove(UIElement? e, bool includeSelf = false)
    {
        for (var o = includeSelf ? e?.SceneObject : e?.SceneObject.Parent; o != null; o = o.Parent)
        {
            if (o.GetComponent<ScrollView>() is { IsLive: true } sv) return sv;
        }
        return null;
    }

    static int PrimaryPointer(InputSnapshot input)
    {
        foreach (var p in input.Pointers) if (p.Pressed) return p.Id;
        return -1;
    }

    static void DropHidden(Track t)
    {
        if (t.Press is { IsShown: false } gone)
        {
            t.Press = null;
            gone.OnPointerCancel();
        }
        if (t.Hover is { IsShown: false }) t.Hover = null;
    }
}
