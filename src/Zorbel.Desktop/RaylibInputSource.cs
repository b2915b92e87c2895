using System.Numerics;
using Raylib_cs;
using Zorbel.Platform.Input;
using Zorbel.Platform.UI;
using static Raylib_cs.Raylib;
using PadButton = Zorbel.Platform.Input.GamepadButton;
using RlPadButton = Raylib_cs.GamepadButton;

namespace Zorbel.Desktop;

/// <summary>
/// Keyboard, mouse and gamepads. The mouse is pointer 0 in reference pixels (mapped back through
/// the letterbox), so it drives the touch controls; raylib reads no touches on desktop.
/// </summary>
public sealed class RaylibInputSource(Func<Letterbox> letterbox) : IInputSource
{
    const int MaxPads = 4;

    // raylib applies no dead zone; resting sticks drift a little.
    const float DeadZone = 0.15f;

    static readonly (PadButton Button, RlPadButton Code)[] PadButtons =
    [
        (PadButton.A, RlPadButton.RightFaceDown),
        (PadButton.B, RlPadButton.RightFaceRight),
        (PadButton.X, RlPadButton.RightFaceLeft),
        (PadButton.Y, RlPadButton.RightFaceUp),
        (PadButton.Start, RlPadButton.MiddleRight),
        (PadButton.Back, RlPadButton.MiddleLeft),
        (PadButton.LeftShoulder, RlPadButton.LeftTrigger1),
        (PadButton.RightShoulder, RlPadButton.RightTrigger1),
        (PadButton.DpadUp, RlPadButton.LeftFaceUp),
        (PadButton.DpadDown, RlPadButton.LeftFaceDown),
        (PadButton.DpadLeft, RlPadButton.LeftFaceLeft),
        (PadButton.DpadRight, RlPadButton.LeftFaceRight),
    ];

    public void Poll(InputSnapshot snapshot, float dt)
    {
        var mouse = letterbox().WindowToReference(GetMousePosition());
        snapshot.SetPointer(0, mouse, IsMouseButtonDown(MouseButton.Left));
        snapshot.AddWheel(GetMouseWheelMove());

        // Alt+Enter belongs to the window (fullscreen): the game does not see that Enter as Confirm.
        bool alt = IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);
        foreach (var (key, code) in KeyMap.Pairs)
        {
            if (IsKeyDown(code) && !(alt && key == Key.Enter)) snapshot.SetKeyDown(key);
        }
        for (int ch = GetCharPressed(); ch != 0; ch = GetCharPressed())
        {
            if (ch is >= 32 and <= 0x10FFFF && !(ch is >= 0xD800 and <= 0xDFFF)) snapshot.AddTypedText(char.ConvertFromUtf32(ch));
        }

        for (int pad = 0; pad < MaxPads; pad++)
        {
            if (!IsGamepadAvailable(pad)) continue;
            // Screen y runs down; the platform's stick y runs up.
            var stick = new Vector2(GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            if (stick.Length() < DeadZone) stick = Vector2.Zero;
            snapshot.SetGamepadStick(pad, stick);
            foreach (var (button, code) in PadButtons)
            {
                if (IsGamepadButtonDown(pad, code)) snapshot.SetGamepadButton(pad, button, true);
            }
        }
    }
}
