using System.Numerics;
using Zorbel.Platform.Maths;
using static Oru.GameTags;

namespace Oru;

/// <summary>
/// The stick fighter: about 2 m tall, 4.3 kg. Front limbs face the way the fighter looks; the hips
/// are built 12° apart and bounded to 5…45° from vertical, so an idle fighter stands as an A-frame.
/// </summary>
public static class RagdollBones
{
    const float Hip = 0.844f;
    const float Neck = 1.564f;
    const float Shoulder = 0.17f;
    const float Spread = 12f;

    const float Swing = 20f;
    /// <summary>Enough grip to stand; little enough that a fighter held upright runs along the floor instead of dragging its feet.</summary>
    const float FOOT_FRICTION = 0.3f;

    static readonly Vector2 LegDir = Down(Spread);
    static readonly Vector2 ArmDir = Down(Swing);
    static readonly Vector2 BackArmDir = Down(-Swing);
    static readonly Vector2 FrontShoulder = new(Shoulder, Neck);
    static readonly Vector2 BackShoulder = new(-Shoulder, Neck);

    /// <summary>A unit vector pointing down, turned counter-clockwise by <paramref name="degrees"/>.</summary>
    static Vector2 Down(float degrees) => new(PortableMath.Sin(degrees * MathF.PI / 180f), -PortableMath.Cos(degrees * MathF.PI / 180f));

    public const string BODY = "body";
    public const string HEAD = "Head";
    public const string FRONT_GLOVE = "GloveFront";
    public const string BACK_GLOVE = "GloveBack";

    public static readonly IReadOnlyList<RagdollBone> Fighter =
    [
        new(BODY, null, BoneShape.Box, new(0.34f, 0.72f), new(0, Hip + 0.36f), 0, 1.20f, 0.1f, BODY_TG, default, 0, 0, 2),
        new(HEAD, BODY, BoneShape.Circle, new(0.48f, 0.48f), new(0, Neck + 0.2f), 0, 1.20f, 0.1f, HEAD_TG, new(0, Neck), -20, 20, 3),
        new("ArmBack", BODY, BoneShape.Box, new(0.12f, 0.62f), BackShoulder + BackArmDir * 0.31f, -Swing, 0.20f, 0.1f, HANG_TG, BackShoulder, -160, 160, 0),
        new(BACK_GLOVE, "ArmBack", BoneShape.Circle, new(0.34f, 0.34f), BackShoulder + BackArmDir * 0.66f, 0, 0.25f, 0.1f, GLOVE_TG, BackShoulder + BackArmDir * 0.62f, -30, 30, 1),
        new("LegBack", BODY, BoneShape.Box, new(0.14f, 0.74f), new Vector2(-0.1f, Hip) + LegDir * new Vector2(-0.37f, 0.37f), -Spread, 0.25f, 0.1f, LEG_TG, new(-0.1f, Hip), -33, 7, 0),
        new("FootBack", "LegBack", BoneShape.Box, new(0.30f, 0.12f), new(-0.1f - LegDir.X * 0.74f + 0.06f, 0.06f), 0, 0.25f, FOOT_FRICTION, FOOT_TG, new(-0.1f - LegDir.X * 0.74f, 0.12f), -20, 20, 0),
        new("LegFront", BODY, BoneShape.Box, new(0.14f, 0.74f), new Vector2(0.1f, Hip) + LegDir * 0.37f, Spread, 0.25f, 0.1f, LEG_TG, new(0.1f, Hip), -7, 33, 4),
        new("FootFront", "LegFront", BoneShape.Box, new(0.30f, 0.12f), new(0.1f + LegDir.X * 0.74f + 0.06f, 0.06f), 0, 0.25f, FOOT_FRICTION, FOOT_TG, new(0.1f + LegDir.X * 0.74f, 0.12f), -20, 20, 4),
        new("ArmFront", BODY, BoneShape.Box, new(0.12f, 0.62f), FrontShoulder + ArmDir * 0.31f, Swing, 0.20f, 0.1f, HANG_TG, FrontShoulder, -160, 160, 5),
        new(FRONT_GLOVE, "ArmFront", BoneShape.Circle, new(0.34f, 0.34f), FrontShoulder + ArmDir * 0.66f, 0, 0.25f, 0.1f, GLOVE_TG, FrontShoulder + ArmDir * 0.62f, -30, 30, 6),
    ];
}
