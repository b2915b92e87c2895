namespace Zorbel.Platform.Input;

/// <summary>Gamepad buttons by their position on a common layout (A = bottom face button).</summary>
public enum GamepadButton
{
    A,
    B,
    X,
    Y,
    Start,
    Back,
    LeftShoulder,
    RightShoulder,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}
