namespace Zorbel.Platform.UI;

/// <summary>
/// The keys that steer a joystick besides touch. WASD and the arrows are separate sets so two
/// people can share one keyboard; a lone player's stick takes both.
/// </summary>
[Flags]
public enum JoystickKeys
{
    None = 0,
    Wasd = 1,
    Arrows = 2,
    Both = Wasd | Arrows,
}
