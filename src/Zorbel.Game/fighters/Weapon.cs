using Zorbel.Platform.Core;

namespace Oru;

/// <summary>A weapon a fighter can hold; only what the fighter needs of it so far.</summary>
public class Weapon : Component
{
    public bool isBroken = false;

    /// <summary>The fighter holding the weapon; none while it lies free.</summary>
    public Character? _character;
}
