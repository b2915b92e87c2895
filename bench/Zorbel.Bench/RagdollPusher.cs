using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;

namespace Zorbel.Bench;

/// <summary>Pushes its ragdoll's head every physics step, as a fighter's steering would.</summary>
public sealed class RagdollPusher : Component
{
    public int Index { get; set; }

    public Rigidbody? Head { get; set; }

    protected override void OnFixedUpdate() => Head?.AddForce(RagdollLayout.Push(Index, Time.StepCount));
}
