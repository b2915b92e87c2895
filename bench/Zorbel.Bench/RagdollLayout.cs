using System.Numerics;

namespace Zorbel.Bench;

/// <summary>
/// The ragdoll both sides of the physics benchmark build: 11 parts and 10 limited hinges, no
/// collisions among its own parts, and the same push on the head every step to keep it awake.
/// </summary>
public static class RagdollLayout
{
    public const float Spacing = 1.2f;
    public const float Density = 3f;
    public const float Damping = 3f;
    public const int VelocityIterations = 20;
    public const int PositionIterations = 10;
    public const float GroundWidth = 80f;
    public const float GroundThickness = 4f;

    public static readonly RagdollBone[] Bones =
    [
        new("torso", -1, false, new(0.34f, 0.72f), new(0f, 1.36f), default, 0f, 0f),
        new("head", 0, true, new(0.2f, 0f), new(0f, 1.92f), new(0f, 1.72f), -20f, 20f),
        new("pelvis", 0, false, new(0.3f, 0.2f), new(0f, 0.9f), new(0f, 1.0f), -15f, 15f),
        new("upperArmL", 0, false, new(0.1f, 0.4f), new(-0.22f, 1.48f), new(-0.22f, 1.68f), -160f, 160f),
        new("foreArmL", 3, false, new(0.1f, 0.4f), new(-0.22f, 1.08f), new(-0.22f, 1.28f), -120f, 0f),
        new("upperArmR", 0, false, new(0.1f, 0.4f), new(0.22f, 1.48f), new(0.22f, 1.68f), -160f, 160f),
        new("foreArmR", 5, false, new(0.1f, 0.4f), new(0.22f, 1.08f), new(0.22f, 1.28f), 0f, 120f),
        new("thighL", 2, false, new(0.12f, 0.4f), new(-0.08f, 0.62f), new(-0.08f, 0.82f), -45f, 45f),
        new("shinL", 7, false, new(0.12f, 0.4f), new(-0.08f, 0.22f), new(-0.08f, 0.42f), 0f, 120f),
        new("thighR", 2, false, new(0.12f, 0.4f), new(0.08f, 0.62f), new(0.08f, 0.82f), -45f, 45f),
        new("shinR", 9, false, new(0.12f, 0.4f), new(0.08f, 0.22f), new(0.08f, 0.42f), -120f, 0f),
    ];

    public const int HeadIndex = 1;

    /// <summary>Where ragdoll <paramref name="index"/> of <paramref name="count"/> stands.</summary>
    public static float SpawnX(int index, int count) => (index - (count - 1) * 0.5f) * Spacing;

    /// <summary>Each ragdoll's own collision group: its parts never touch each other.</summary>
    public static short Group(int index) => (short)-(index + 1);

    /// <summary>The push on ragdoll <paramref name="index"/>'s head at step <paramref name="step"/>: a slow sway plus some lift.</summary>
    public static Vector2 Push(int index, long step)
    {
        float phase = step * 0.05f + index * 1.7f;
        return new Vector2(40f * MathF.Sin(phase), 25f + 15f * MathF.Cos(phase * 1.3f));
    }
}
