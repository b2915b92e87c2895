using Zorbel.Platform.UI;

namespace Oru;

/// <summary>The game's floating joystick; the platform's dynamic joystick as it is.</summary>
public class OruJoystick : DynamicJoystick
{
    public OruJoystick()
    {
        MoveThreshold = 1f;
    }
}
