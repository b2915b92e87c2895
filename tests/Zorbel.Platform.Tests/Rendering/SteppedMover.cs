using System.Numerics;
using Zorbel.Platform.Core;

namespace Zorbel.Platform.Tests.Rendering;

/// <summary>Moves its object one unit right per physics step, the way a body reports its pose.</summary>
public sealed class SteppedMover : Component
{
    protected override void OnFixedUpdate()
    {
        var p = SceneObject.Position;
        SceneObject.WritePhysicsPose(new Vector2(p.X + 1f, p.Y), 0f);
    }
}
