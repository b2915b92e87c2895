using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;

namespace Oru;

/// <summary>
/// Keeps a living fighter's body upright: a torque on the main body back toward upright, except
/// while it dashes. A steered fighter feels it too, so holding a direction along the floor runs the
/// fighter that way on its feet, leaning into the run, instead of tipping it onto its face to slide
/// head first; computer fighters, which steer without a stick, always had it.
/// </summary>
public class UprightKeeper : Component
{
    private Character? fighter;
    private Rigidbody? body;
    public float stiffness = RagdollTuning.UPRIGHT_STIFFNESS;
    public float damping = RagdollTuning.UPRIGHT_DAMPING;

    protected override void OnStart()
    {
        fighter = GetComponent<Character>();
        body = fighter?.MainBody;
    }

    protected override void OnFixedUpdate()
    {
        if (fighter == null || body == null || !FightGate.InGame()) return;
        if (fighter.IsDead() || fighter._actorState == ActorState.BOOST) return;
        if (body.bodyType != RigidbodyType.Dynamic) return;
        // A steered fighter leans into the way it is pushed, so its head and glove still lead.
        float lean = -RagdollTuning.UPRIGHT_LEAN * fighter.JoyStickDirection.X;
        body.AddTorque(Torque(body.rotation - lean, body.angularVelocity));
    }

    /// <summary>The righting torque for a body turned <paramref name="degrees"/> and turning at <paramref name="degreesPerSecond"/>.</summary>
    public float Torque(float degrees, float degreesPerSecond)
    {
        float theta = MathF.IEEERemainder(degrees, 360f) * MathF.PI / 180f;
        float omega = degreesPerSecond * MathF.PI / 180f;
        return -stiffness * theta - damping * omega;
    }
}
