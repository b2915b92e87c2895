using Zorbel.Platform.Core;

namespace Zorbel.Platform.Physics;

/// <summary>The scene's 2D physics world (placeholder until the Aether wrapper lands).</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    internal void Step(float dt) { }

    internal void DispatchEvents() { }
}
