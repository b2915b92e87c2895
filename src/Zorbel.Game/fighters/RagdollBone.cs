using System.Numerics;

namespace Oru;

/// <summary>
/// One bone of a ragdoll, posed for a fighter facing right with its feet at the origin.
/// <see cref="Center"/> and <see cref="Joint"/> are in the fighter's own space; <see cref="Size"/> is
/// the full width and height (a circle's diameter in X). The limits bound the bone's turn against
/// its parent, counter-clockwise, in degrees from the built pose. A bone without a parent is the
/// main body and carries no joint.
/// </summary>
public sealed record RagdollBone(
    string Name,
    string? Parent,
    BoneShape Shape,
    Vector2 Size,
    Vector2 Center,
    float Rotation,
    float Mass,
    float Friction,
    string Tag,
    Vector2 Joint,
    float LimitMin,
    float LimitMax,
    int SortingOrder)
{
    /// <summary>Gloves and feet: the parts that strike.</summary>
    public bool Strikes => Tag is Oru.GameTags.GLOVE_TG or Oru.GameTags.FOOT_TG;
}
