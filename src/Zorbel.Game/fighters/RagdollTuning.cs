namespace Oru;

/// <summary>The measured feel of the ragdolls: damping, speed cap, solver effort and the upright torque.</summary>
public static class RagdollTuning
{
    public const float LINEAR_DAMPING = 3f;
    public const float ANGULAR_DAMPING = 3f;
    public const float MAX_VELOCITY = 8f;
    public const int VELOCITY_ITERATIONS = 20;
    public const int POSITION_ITERATIONS = 10;
    public const float GROUND_FRICTION = 0.8f;
    /// <summary>Upright torque on a living fighter's body, except in a dash: τ = −UPRIGHT_STIFFNESS·θ − UPRIGHT_DAMPING·ω (radians).</summary>
    public const float UPRIGHT_STIFFNESS = 150f;
    public const float UPRIGHT_DAMPING = 8f;
    /// <summary>Degrees a stick-steered body leans into a full sideways push: the head and glove lead, the hero still runs on its feet.</summary>
    public const float UPRIGHT_LEAN = 20f;
}
