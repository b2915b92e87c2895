using Zorbel.Platform.Core;

namespace Zorbel.Platform.Physics;

/// <summary>Base of the collider components.</summary>
public abstract class Collider : Component
{
}
