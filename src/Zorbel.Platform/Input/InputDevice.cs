namespace Zorbel.Platform.Input;

/// <summary>Where the player's last input came from (hints show that device's keys or buttons).</summary>
public enum InputDevice
{
    Pointer,
    Keyboard,
    Gamepad,
}
