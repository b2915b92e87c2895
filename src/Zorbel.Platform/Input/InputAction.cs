namespace Zorbel.Platform.Input;

/// <summary>
/// What the player means, whatever key or button says it. Confirm, Back and the four Navigate
/// directions drive the menus; Pause and the steering directions of the two sides act in a fight.
/// </summary>
public enum InputAction
{
    Confirm,
    Back,
    Pause,
    NavigateUp,
    NavigateDown,
    NavigateLeft,
    NavigateRight,
    Steer1Up,
    Steer1Down,
    Steer1Left,
    Steer1Right,
    Steer2Up,
    Steer2Down,
    Steer2Left,
    Steer2Right,
}
