/// <summary>The measured feel of the ragdolls: damping, speed cap, solver effort and the idle upright torque.</summary>
public static class RagdollTuning
{
    public const float LINEAR_DAMPING = 3f;
    public const float ANGULAR_DAMPING = 3f;
    public const float MAX_VELOCITY = 8f;
    public const int VELOCITY_ITERATIONS = 20;
    public const int POSITION_ITERATIONS = 10;
    public const float GROUND_FRICTION = 0.8f;
    /// <summary>Upright torque while idle: τ = −UPRIGHT_STIFFNESS·θ − UPRIGHT_DAMPING·ω (radians).</summary>
    public const float UPRIGHT_STIFFNESS = 60f;
    public const float UPRIGHT_DAMPING = 8f;
}
