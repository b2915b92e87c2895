using Zorbel.Platform.Core;

namespace Oru;

/// <summary>The solver effort the ragdolls were tuned at, set on the world when an arena comes to life.</summary>
public class ArenaPhysics : Component
{
    public int velocityIterations = RagdollTuning.VELOCITY_ITERATIONS;
    public int positionIterations = RagdollTuning.POSITION_ITERATIONS;

    protected override void OnCreate()
    {
        Scene.Physics.VelocityIterations = velocityIterations;
        Scene.Physics.PositionIterations = positionIterations;
    }
}
