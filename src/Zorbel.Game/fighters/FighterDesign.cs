using System.Numerics;

namespace Oru;

/// <summary>
/// How one fighter template is made: the bones, which way it faces, where it stands, how it is tagged
/// and layered, its first state and its steering settings.
/// </summary>
public sealed record FighterDesign
{
    public required string Name { get; init; }
    public IReadOnlyList<RagdollBone> Bones { get; init; } = RagdollBones.Fighter;
    /// <summary>+1 looks right, −1 left.</summary>
    public int Facing { get; init; } = 1;
    public float Scale { get; init; } = 1f;
    public Vector2 Position { get; init; }
    public string RootTag { get; init; } = "Untagged";
    public int Layer { get; init; }
    public ActorState InitialState { get; init; } = ActorState.SLEEP;
    public int ManaSpeedFactor { get; init; } = 45;
    public float MaxVelocity { get; init; } = RagdollTuning.MAX_VELOCITY;
    public bool EquipWeapon { get; init; }
    /// <summary>The bone whose rigid body takes half the steering push.</summary>
    public string SteeringGlove { get; init; } = RagdollBones.FRONT_GLOVE;
}
