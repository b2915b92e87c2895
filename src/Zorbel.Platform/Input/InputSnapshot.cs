using System.Numerics;
using System.Text;

namespace Zorbel.Platform.Input;

/// <summary>
/// What the player does this frame, read once before the scene's frame and shared through
/// <c>scene.Services</c>. Sources report held state between <see cref="BeginFrame"/> and
/// <see cref="EndFrame"/> (or all at once through <see cref="Update"/>); pressed and released edges
/// come from comparing with the previous frame. Positions are in reference pixels.
/// </summary>
public sealed class InputSnapshot
{
    static readonly int KeyCount = Enum.GetValues<Key>().Length;

    readonly bool[] _keyDown = new bool[KeyCount];
    readonly bool[] _keyWasDown = new bool[KeyCount];
    readonly List<PointerState> _pointers = new();
    readonly List<GamepadState> _gamepads = new();
    readonly StringBuilder _typed = new();
    string _typedText = "";

    public long Frame { get; private set; }

    public IReadOnlyList<PointerState> Pointers => _pointers;

    /// <summary>Gamepads reported at any time; check <see cref="GamepadState.Connected"/>.</summary>
    public IReadOnlyList<GamepadState> Gamepads => _gamepads;

    /// <summary>Characters typed this frame, in order (for text fields).</summary>
    public string TypedText => _typedText;

    /// <summary>Mouse wheel movement this frame, positive away from the user.</summary>
    public float Wheel { get; private set; }

    /// <summary>The device the player used last (a press, a pointer move, a stick pushed well off centre).</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Pointer;

    /// <summary>A stick this far off centre counts as using the pad.</summary>
    public const float StickActive = 0.5f;

    // ---- reading ----

    public bool IsKeyDown(Key key) => _keyDown[(int)key];

    public bool WasKeyPressed(Key key) => _keyDown[(int)key] && !_keyWasDown[(int)key];

    public bool WasKeyReleased(Key key) => !_keyDown[(int)key] && _keyWasDown[(int)key];

    public bool AnyKeyDown(ReadOnlySpan<Key> keys)
    {
        foreach (var k in keys) if (IsKeyDown(k)) return true;
        return false;
    }

    /// <summary>The first key or pad button that went down this frame, if any (keys first).</summary>
    public InputBinding? FirstPressed()
    {
        for (int i = 1; i < KeyCount; i++)
        {
            if (_keyDown[i] && !_keyWasDown[i]) return InputBinding.Of((Key)i);
        }
        foreach (var g in _gamepads)
        {
            if (!g.Connected) continue;
            foreach (var b in Enum.GetValues<GamepadButton>())
            {
                if (g.WasPressed(b)) return InputBinding.Of(b);
            }
        }
        return null;
    }

    public PointerState? GetPointer(int id)
    {
        foreach (var p in _pointers) if (p.Id == id) return p;
        return null;
    }

    /// <summary>The gamepad at <paramref name="index"/> when it is connected this frame.</summary>
    public GamepadState? GetGamepad(int index)
    {
        foreach (var g in _gamepads) if (g.Index == index && g.Connected) return g;
        return null;
    }

    // ---- reporting (sources) ----

    /// <summary>Reports a pointer this frame: where it is and whether it is held.</summary>
    public void SetPointer(int id, Vector2 position, bool down)
    {
        var p = GetPointer(id);
        if (p == null)
        {
            p = new PointerState(id) { Position = position, PressPosition = position, Appeared = true };
            _pointers.Add(p);
        }
        p.Reported = true;
        p.ReportedDown |= down;
        p.ReportedPosition = position;
    }

    public void SetKeyDown(Key key)
    {
        if (key != Key.None) _keyDown[(int)key] = true;
    }

    public void AddTypedText(string text) => _typed.Append(text);

    public void AddTypedChar(char c) => _typed.Append(c);

    public void AddWheel(float delta) => Wheel += delta;

    public void SetGamepadStick(int index, Vector2 leftStick)
    {
        var g = Pad(index);
        g.Connected = true;
        g.LeftStick = new Vector2(Math.Clamp(leftStick.X, -1f, 1f), Math.Clamp(leftStick.Y, -1f, 1f));
    }

    public void SetGamepadButton(int index, GamepadButton button, bool down)
    {
        var g = Pad(index);
        g.Connected = true;
        g.SetButton(button, down);
    }

    GamepadState Pad(int index)
    {
        foreach (var g in _gamepads) if (g.Index == index) return g;
        var pad = new GamepadState(index);
        _gamepads.Add(pad);
        return pad;
    }

    // ---- the frame ----

    /// <summary>Begins a frame, polls <paramref name="source"/> and derives the edges.</summary>
    public void Update(IInputSource source, float dt)
    {
        BeginFrame();
        source.Poll(this, dt);
        EndFrame();
    }

    public void BeginFrame()
    {
        Array.Copy(_keyDown, _keyWasDown, KeyCount);
        Array.Clear(_keyDown);
        _typed.Clear();
        Wheel = 0f;
        foreach (var p in _pointers)
        {
            p.Reported = false;
            p.ReportedDown = false;
            p.ReportedPosition = p.Position;
        }
        foreach (var g in _gamepads) g.BeginFrame();
    }

    public void EndFrame()
    {
        Frame++;
        _typedText = _typed.ToString();
        for (int i = _pointers.Count - 1; i >= 0; i--)
        {
            var p = _pointers[i];
            bool wasDown = p.IsDown;
            // An unreported pointer that was up is gone; one that was down is released here first.
            if (!p.Reported && !wasDown)
            {
                _pointers.RemoveAt(i);
                continue;
            }
            bool down = p.Reported && p.ReportedDown;
            var pos = p.ReportedPosition;
            p.Delta = pos - p.Position;
            p.Position = pos;
            p.IsDown = down;
            p.Pressed = down && !wasDown;
            p.Released = !down && wasDown;
            if (p.Pressed) p.PressPosition = pos;
            if (p.Pressed || p.Delta != Vector2.Zero || p.Appeared) LastDevice = InputDevice.Pointer;
            p.Appeared = false;
        }
        for (int i = 1; i < KeyCount; i++)
        {
            if (_keyDown[i] && !_keyWasDown[i])
            {
                LastDevice = InputDevice.Keyboard;
                break;
            }
        }
        foreach (var g in _gamepads)
        {
            // A stick counts when it is pushed out, not for as long as it is held there.
            bool stickOut = g.Connected && g.LeftStick.Length() >= StickActive;
            if (g.Connected && (g.AnyPressed() || stickOut && !g.StickWasOut)) LastDevice = InputDevice.Gamepad;
            g.StickWasOut = stickOut;
        }
    }
}
