using System.Numerics;

namespace Zorbel.Platform.Input;

/// <summary>
/// Input from a queue of steps, consumed frame by frame; what it holds (keys, pointers, sticks)
/// stays held until a later step lets go. Tests and scripted runs drive the game through it, so
/// they take the same path as a player. Every step takes one frame unless it says otherwise.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    sealed class HeldPointer
    {
        public Vector2 Position;
        public bool Down;
        public bool Lifting;
    }

    readonly record struct Step(int Frames, Action<ScriptedInput, int> Apply, string Description);

    readonly Queue<Step> _steps = new();
    readonly HashSet<Key> _keys = new();
    readonly HashSet<Key> _keysBefore = new();
    readonly List<int> _lifted = new();
    readonly SortedDictionary<int, HeldPointer> _pointers = new();
    readonly Dictionary<int, Vector2> _sticks = new();
    readonly Dictionary<int, HashSet<GamepadButton>> _buttons = new();
    readonly SortedSet<int> _pads = new();
    string _typing = "";
    float _wheel;
    Step? _current;
    int _currentFrame;

    /// <summary>True when every queued step has run.</summary>
    public bool IsIdle => _current == null && _steps.Count == 0;

    /// <summary>Steps still queued, including the one under way.</summary>
    public int PendingSteps => _steps.Count + (_current == null ? 0 : 1);

    /// <summary>What the step under way does, for diagnostics.</summary>
    public string? CurrentStep => _current?.Description;

    public IReadOnlyCollection<Key> HeldKeys => _keys;

    // ---- pointers ----

    /// <summary>Pointer down at <paramref name="at"/> for one frame, up the next.</summary>
    public ScriptedInput Tap(Vector2 at, int pointer = 0) => Press(at, pointer).Release(pointer);

    public ScriptedInput Tap(float x, float y, int pointer = 0) => Tap(new Vector2(x, y), pointer);

    public ScriptedInput Press(Vector2 at, int pointer = 0) =>
        Add(1, (s, _) => s.PointerAt(pointer, at, down: true), $"press pointer {pointer} at {at}");

    /// <summary>Moves a pointer (held or hovering) to <paramref name="to"/>.</summary>
    public ScriptedInput MoveTo(Vector2 to, int pointer = 0) =>
        Add(1, (s, _) => s.PointerAt(pointer, to, down: s._pointers.TryGetValue(pointer, out var p) && p.Down), $"move pointer {pointer} to {to}");

    /// <summary>Lifts a pointer where it is.</summary>
    public ScriptedInput Release(int pointer = 0) =>
        Add(1, (s, _) =>
        {
            if (s._pointers.TryGetValue(pointer, out var p)) p.Lifting = true;
        }, $"release pointer {pointer}");

    /// <summary>
    /// Presses at <paramref name="from"/>, moves in even steps to <paramref name="to"/> over
    /// <paramref name="frames"/> frames, then (unless told to hold) lifts the pointer there.
    /// </summary>
    public ScriptedInput Drag(Vector2 from, Vector2 to, int frames = 10, int pointer = 0, bool release = true)
    {
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames), frames, "A drag takes at least one frame.");
        Press(from, pointer);
        // Not Vector2.Lerp: it fuses its multiply and add where the processor can, and a scripted
        // drag steers a fight's joystick the same on every machine.
        Add(frames, (s, i) =>
        {
            float t = (i + 1) / (float)frames;
            s.PointerAt(pointer, from * (1f - t) + to * t, down: true);
        },
            $"drag pointer {pointer} from {from} to {to}");
        return release ? Release(pointer) : this;
    }

    // ---- keys ----

    public ScriptedInput KeyDown(params Key[] keys) =>
        Add(1, (s, _) => s._keys.UnionWith(keys), $"key down {string.Join("+", keys)}");

    public ScriptedInput KeyUp(params Key[] keys) =>
        Add(1, (s, _) => s._keys.ExceptWith(keys), $"key up {string.Join("+", keys)}");

    /// <summary>Holds the keys for <paramref name="frames"/> frames, then lets go of them.</summary>
    public ScriptedInput HoldKeys(int frames, params Key[] keys)
    {
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames), frames, "Keys are held for at least one frame.");
        Add(frames, (s, _) => s._keys.UnionWith(keys), $"hold {string.Join("+", keys)} for {frames} frames");
        return KeyUp(keys);
    }

    /// <summary>One press-and-release of a key.</summary>
    public ScriptedInput PressKey(Key key) => HoldKeys(1, key);

    /// <summary>Types <paramref name="text"/> in one frame (into the focused text field).</summary>
    public ScriptedInput Type(string text) => Add(1, (s, _) => s._typing = text, $"type \"{text}\"");

    /// <summary>Turns the mouse wheel by <paramref name="notches"/> (positive away from the user) for one frame.</summary>
    public ScriptedInput Scroll(float notches) => Add(1, (s, _) => s._wheel = notches, $"scroll {notches}");

    // ---- gamepads ----

    // A pad stays plugged in from its first use (or ConnectPad) until DisconnectPad.

    /// <summary>Sets a gamepad's left stick (x right, y up); it stays there until moved again.</summary>
    public ScriptedInput Stick(Vector2 value, int pad = 0) =>
        Add(1, (s, _) =>
        {
            s._pads.Add(pad);
            s._sticks[pad] = value;
        }, $"pad {pad} stick {value}");

    public ScriptedInput PadButtonDown(GamepadButton button, int pad = 0) =>
        Add(1, (s, _) =>
        {
            s._pads.Add(pad);
            s.PadButtons(pad).Add(button);
        }, $"pad {pad} {button} down");

    public ScriptedInput PadButtonUp(GamepadButton button, int pad = 0) =>
        Add(1, (s, _) => s.PadButtons(pad).Remove(button), $"pad {pad} {button} up");

    /// <summary>Holds a pad button for <paramref name="frames"/> frames, then lets go.</summary>
    public ScriptedInput HoldPadButton(GamepadButton button, int frames = 1, int pad = 0)
    {
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames), frames, "Buttons are held for at least one frame.");
        Add(frames, (s, _) =>
        {
            s._pads.Add(pad);
            s.PadButtons(pad).Add(button);
        }, $"pad {pad} hold {button} for {frames} frames");
        return PadButtonUp(button, pad);
    }

    /// <summary>Plugs a pad in: it reports (centred, nothing pressed) from this frame on.</summary>
    public ScriptedInput ConnectPad(int pad = 0) => Add(1, (s, _) => s._pads.Add(pad), $"pad {pad} connected");

    /// <summary>Unplugs a pad: it reports nothing from this frame on.</summary>
    public ScriptedInput DisconnectPad(int pad = 0) =>
        Add(1, (s, _) =>
        {
            s._pads.Remove(pad);
            s._sticks.Remove(pad);
            s._buttons.Remove(pad);
        }, $"pad {pad} unplugged");

    // ---- time ----

    /// <summary>Lets <paramref name="frames"/> frames pass with everything held as it is.</summary>
    public ScriptedInput Wait(int frames) =>
        frames <= 0 ? this : Add(frames, static (_, _) => { }, $"wait {frames} frames");

    /// <summary>Drops every queued step and lets go of everything.</summary>
    public void Clear()
    {
        _steps.Clear();
        _current = null;
        _keys.Clear();
        foreach (var p in _pointers.Values) p.Lifting = true;
        _sticks.Clear();
        _buttons.Clear();
        _pads.Clear();
    }

    public void Poll(InputSnapshot snapshot, float dt)
    {
        _typing = "";
        _wheel = 0;
        if (_current == null && _steps.TryDequeue(out var next))
        {
            _current = next;
            _currentFrame = 0;
        }
        if (_current is { } step)
        {
            step.Apply(this, _currentFrame);
            if (++_currentFrame >= step.Frames) _current = null;
        }

        foreach (var k in _keys) snapshot.SetKeyDown(k);
        TypePressedKeys(snapshot);
        if (_typing.Length > 0) snapshot.AddTypedText(_typing);
        if (_wheel != 0) snapshot.AddWheel(_wheel);
        if (_pointers.Count > 0)
        {
            _lifted.Clear();
            foreach (var (id, p) in _pointers)
            {
                if (p.Lifting)
                {
                    p.Down = false;
                    _lifted.Add(id);
                }
                snapshot.SetPointer(id, p.Position, p.Down);
            }
            // A lifted pointer is reported up once, then no more, like a finger leaving the screen.
            foreach (var id in _lifted) _pointers.Remove(id);
        }
        foreach (int pad in _pads) snapshot.SetGamepadStick(pad, _sticks.TryGetValue(pad, out var v) ? v : Vector2.Zero);
        foreach (var (pad, set) in _buttons)
        {
            foreach (var b in set) snapshot.SetGamepadButton(pad, b, true);
        }
    }

    // A key going down types its character, as a real keyboard's does (a US layout, Shift for the
    // upper row), so a scripted "key 4" edits the focused field like a player's; Control or Alt held
    // types nothing, as on a desktop. Keys that went down together type in key order.
    void TypePressedKeys(InputSnapshot snapshot)
    {
        bool shift = _keys.Contains(Key.LeftShift) || _keys.Contains(Key.RightShift);
        bool chord = _keys.Contains(Key.LeftControl) || _keys.Contains(Key.RightControl) || _keys.Contains(Key.LeftAlt) || _keys.Contains(Key.RightAlt);
        // Most frames no key went down: the sorted query below would allocate in every one of them
        // (this source is polled in the window too).
        if (!chord && !_keysBefore.IsSupersetOf(_keys))
        {
            foreach (var k in _keys.Where(k => !_keysBefore.Contains(k)).Order())
            {
                if (CharacterOf(k, shift) is char c) snapshot.AddTypedChar(c);
            }
        }
        _keysBefore.Clear();
        _keysBefore.UnionWith(_keys);
    }

    /// <summary>The character a key types on a US keyboard, or null for one that types none.</summary>
    public static char? CharacterOf(Key key, bool shift)
    {
        if (key is >= Key.A and <= Key.Z) return (char)((shift ? 'A' : 'a') + (key - Key.A));
        if (key is >= Key.Digit0 and <= Key.Digit9) return shift ? ")!@#$%^&*("[key - Key.Digit0] : (char)('0' + (key - Key.Digit0));
        return key switch
        {
            Key.Space => ' ',
            Key.Minus => shift ? '_' : '-',
            Key.Equals => shift ? '+' : '=',
            Key.Period => shift ? '>' : '.',
            Key.Comma => shift ? '<' : ',',
            Key.Slash => shift ? '?' : '/',
            Key.Semicolon => shift ? ':' : ';',
            Key.Apostrophe => shift ? '"' : '\'',
            Key.LeftBracket => shift ? '{' : '[',
            Key.RightBracket => shift ? '}' : ']',
            Key.Backslash => shift ? '|' : '\\',
            Key.Grave => shift ? '~' : '`',
            _ => null,
        };
    }

    ScriptedInput Add(int frames, Action<ScriptedInput, int> apply, string description)
    {
        _steps.Enqueue(new Step(frames, apply, description));
        return this;
    }

    void PointerAt(int id, Vector2 position, bool down)
    {
        if (!_pointers.TryGetValue(id, out var p)) _pointers[id] = p = new HeldPointer();
        p.Position = position;
        p.Down = down;
        p.Lifting = false;
    }

    HashSet<GamepadButton> PadButtons(int pad)
    {
        if (!_buttons.TryGetValue(pad, out var set)) _buttons[pad] = set = new HashSet<GamepadButton>();
        return set;
    }
}
