using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;
using static Oru.GameTags;

namespace Oru.Opponents;

/// <summary>
/// The pet: a low, four-legged ragdoll about a third of a fighter's height, every part tagged
/// "PET_TG" so it both strikes and is struck as a pet. It steers by its head and front paw.
/// </summary>
public static class PetTemplates
{
    public const string PET_1 = "PET_1";
    public const string FRONT_PAW = "PawFront";

    public static readonly IReadOnlyList<RagdollBone> Bones =
    [
        new("body", null, BoneShape.Box, new(0.7f, 0.3f), new(0f, 0.45f), 0, 0.8f, 0.1f, PET_TG, default, 0, 0, 2),
        new(RagdollBones.HEAD, "body", BoneShape.Circle, new(0.34f, 0.34f), new(0.45f, 0.62f), 0, 0.4f, 0.1f, PET_TG, new(0.32f, 0.55f), -25, 25, 3),
        new("LegBack", "body", BoneShape.Box, new(0.1f, 0.3f), new(-0.28f, 0.2f), 0, 0.1f, 0.1f, PET_TG, new(-0.28f, 0.35f), -30, 30, 1),
        new("PawBack", "LegBack", BoneShape.Circle, new(0.14f, 0.14f), new(-0.28f, 0.07f), 0, 0.1f, 1f, PET_TG, new(-0.28f, 0.07f), -20, 20, 1),
        new("LegFront", "body", BoneShape.Box, new(0.1f, 0.3f), new(0.28f, 0.2f), 0, 0.1f, 0.1f, PET_TG, new(0.28f, 0.35f), -30, 30, 4),
        new(FRONT_PAW, "LegFront", BoneShape.Circle, new(0.14f, 0.14f), new(0.28f, 0.07f), 0, 0.1f, 1f, PET_TG, new(0.28f, 0.07f), -20, 20, 4),
    ];

    public static readonly FighterDesign Pet = new()
    {
        Name = PET_1,
        Bones = Bones,
        Position = new(2.5f, 0f),
        Facing = -1,
        RootTag = OPPONENT_TG,
        Layer = FighterLayers.OPPONENT,
        SteeringGlove = FRONT_PAW,
        ManaSpeedFactor = 20,
    };

    public static void Register(TemplateRegistry templates)
    {
        templates.Register(PET_1, s => Build(s, Pet).SceneObject);
    }

    public static Character Build(Scene scene, FighterDesign design)
    {
        var pet = RagdollBuilder.Build<Character>(scene, design);
        // Every part is a pet part, and pet parts strike as well as take blows.
        foreach (var part in pet.SceneObject.GetComponentsInChildren<Karvo.KRVActorPart>(includeInactive: true))
            if (part.GetComponent<AttackComponent>() == null) part.AddComponent<AttackComponent>();
        pet.SceneObject.AddComponent<Animator>();
        pet.SceneObject.AddComponent<PetAI>();
        pet.SceneObject.AddComponent<PetLook>();
        return pet;
    }
}
