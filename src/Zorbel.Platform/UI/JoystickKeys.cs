namespace Zorbel.Platform.UI;

/// <summary>
/// The keys that steer a joystick besides touch: the steering keys of side 1 (W A S D unless
/// rebound) and of side 2 (the arrows), separate so two people can share one keyboard; a lone
/// player's stick takes both.
/// </summary>
[Flags]
public enum JoystickKeys
{
    None = 0,
    Wasd = 1,
    Arrows = 2,
    Both = Wasd | Arrows,
}
