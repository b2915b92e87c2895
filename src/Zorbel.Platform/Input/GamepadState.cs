/*
 * Keeps this frame's buttons beside the previous frame's and reads presses and releases as their
 * difference, once BeginFrame has shifted the state and SetButton has refilled it.
 */
using System.Numerics;

namespace Zorbel.Platform.Input;

/// <summary>One gamepad's state this frame. The left stick reads x right, y UP, each in [−1, 1].</summary>
public sealed class GamepadState
{
    static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;

    readonly bool[] _down = new bool[ButtonCount];
    readonly bool[] _wasDown = new bool[ButtonCount];

    internal GamepadState(int index) => Index = index;

    public int Index { get; }

    /// <summary>Reported by a source this frame.</summary>
    public bool Connected { get; internal set; }

    public Vector2 LeftStick { get; internal set; }

    public bool IsDown(GamepadButton button) => _down[(int)button];

    public bool WasPressed(GamepadButton button) => _down[(int)button] && !_wasDown[(int)button];

    public bool WasReleased(GamepadButton button) => !_down[(int)button] && _wasDown[(int)button];

    public bool AnyPressed()
    {
        for (int i = 0; i < ButtonCount; i++) if (_down[i] && !_wasDown[i]) return true;
        return false;
    }

    /// <summary>
    /// BeginFrame leaves this alone, so unlike LeftStick it carries over between frames.
    /// </summary>
    internal bool StickWasOut;

    internal void SetButton(GamepadButton button, bool down)
    {
        // An up report is ignored, so one source cannot release what another holds.
        if (down) _down[(int)button] = true;
    }

    internal void BeginFrame()
    {
        // Copied before the clear; otherwise a held button would read as newly pressed every
        // frame.
        Array.Copy(_down, _wasDown, ButtonCount);
        Array.Clear(_down);
        LeftStick = Vector2.Zero;
        Connected = false;
    }
}
