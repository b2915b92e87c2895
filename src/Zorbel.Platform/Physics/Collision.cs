namespace Zorbel.Platform.Physics;

/// <summary>A contact that began during the last physics step, as seen from one side.</summary>
public sealed class Collision
{
}
