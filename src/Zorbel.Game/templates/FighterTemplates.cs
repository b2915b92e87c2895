using System.Numerics;
using Oru.Opponents;
using Oru.Opponents.Trevor;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Oru;

/// <summary>The fighter templates and the grave, registered by name.</summary>
public static class FighterTemplates
{
    public const string ORU = "ORU";
    public const string PVP_HERO_LEFT = "PVP_HERO_LEFT";
    public const string PVP_HERO_RIGHT = "PVP_HERO_RIGHT";
    public const string PVP_HERO_THIRD = "PVP_HERO_THIRD";
    public const string PVP_HERO_FOURTH = "PVP_HERO_FOURTH";
    public const string GRAVE = "Grave";
    public const string OPPONENT_BASIC = "OPPONENT_BASIC";
    public const string OPPONENT_STRONG = "OPPONENT_STRONG";
    public const string OPPONENT_TREVOR = "OPPONENT_TREVOR";
    public const string OPPONENT_BOSS = "OPPONENT_BOSS";
    public const string OPPONENT_ARMED = "OPPONENT_ARMED";

    /// <summary>Where opponents line up, right of the hero; copies of one template take the next free place.</summary>
    const float OPPONENT_X = 3.5f;
    const float OPPONENT_STEP = 1.6f;
    const int OPPONENT_SLOTS = 4;

    public static readonly FighterDesign Hero = new()
    {
        Name = ORU,
        Position = new(-4f, 0f),
        RootTag = GameTags.PLAYER_TG,
        Layer = FighterLayers.HERO,
        InitialState = ActorState.IDLE,
    };

    public static readonly FighterDesign PvpLeft = new()
    {
        Name = PVP_HERO_LEFT,
        Position = new(-4f, 0f),
        RootTag = GameTags.PLAYER_TG,
        Layer = FighterLayers.PVP_LEFT,
    };

    public static readonly FighterDesign PvpRight = new()
    {
        Name = PVP_HERO_RIGHT,
        Position = new(4f, 0f),
        Facing = -1,
        RootTag = GameTags.PLAYER_TG,
        Layer = FighterLayers.PVP_RIGHT,
    };

    /// <summary>The third and fourth seats of a party fight start between the first two, facing the other way.</summary>
    public static readonly FighterDesign PvpThird = PvpLeft with { Name = PVP_HERO_THIRD, Position = new(-1.4f, 0f), Facing = -1, Layer = FighterLayers.PVP_THIRD };

    public static readonly FighterDesign PvpFourth = PvpRight with { Name = PVP_HERO_FOURTH, Position = new(1.4f, 0f), Facing = 1, Layer = FighterLayers.PVP_FOURTH };

    /// <summary>
    /// The opponent kinds' own strength factor. Chapter stages and survival set their opponents'
    /// factor themselves; dungeon boxes keep it for the kinds (plain fighters get theirs), so it is
    /// felt only in dungeons, where the kinds come out one after another.
    /// </summary>
    public const int OPPONENT_MANA_SPEED_FACTOR = 24;
    public const int STRONG_MANA_SPEED_FACTOR = 28;

    /// <summary>The opponent kinds; the boss stands a quarter taller and weighs more; the armed one has a weapon spawned beside it.</summary>
    public static readonly IReadOnlyList<(FighterDesign Design, Func<Scene, FighterDesign, Character> Build)> Opponents =
    [
        (Opponent(OPPONENT_BASIC), (s, f) => RagdollBuilder.Build<BaseOpponent>(s, f)),
        (Opponent(OPPONENT_STRONG) with { MaxVelocity = 9f, ManaSpeedFactor = STRONG_MANA_SPEED_FACTOR }, (s, f) => RagdollBuilder.Build<BaseOpponent>(s, f)),
        (Opponent(OPPONENT_TREVOR), (s, f) => RagdollBuilder.Build<TrevorOpponent>(s, f)),
        (Opponent(OPPONENT_BOSS) with { Scale = 1.25f }, (s, f) => RagdollBuilder.Build<Character>(s, f)),
        (Opponent(OPPONENT_ARMED) with { EquipWeapon = true }, (s, f) => RagdollBuilder.Build<BaseOpponent>(s, f)),
    ];

    static FighterDesign Opponent(string name) => new()
    {
        Name = name,
        Position = new(OPPONENT_X, 0f),
        Facing = -1,
        RootTag = GameTags.OPPONENT_TG,
        Layer = FighterLayers.OPPONENT,
        ManaSpeedFactor = OPPONENT_MANA_SPEED_FACTOR,
    };

    public static void Register(TemplateRegistry templates)
    {
        templates.Register(ORU, s => RagdollBuilder.Build<Character>(s, Hero).SceneObject);
        templates.Register(PVP_HERO_LEFT, s => RagdollBuilder.Build<Character>(s, PvpLeft).SceneObject);
        templates.Register(PVP_HERO_RIGHT, s => RagdollBuilder.Build<Character>(s, PvpRight).SceneObject);
        templates.Register(PVP_HERO_THIRD, s => RagdollBuilder.Build<Character>(s, PvpThird).SceneObject);
        templates.Register(PVP_HERO_FOURTH, s => RagdollBuilder.Build<Character>(s, PvpFourth).SceneObject);
        foreach (var (design, build) in Opponents)
            templates.Register(design.Name, s => build(s, design with { Position = FreeOpponentPlace(s, design.Position) }).SceneObject);
        templates.Register(GRAVE, BuildGrave);
    }

    /// <summary>The first opponent place no living opponent stands near, so copies of one template do not overlap.</summary>
    static Vector2 FreeOpponentPlace(Scene scene, Vector2 first)
    {
        var taken = scene.FindObjectsOfType<Character>()
            .Where(c => c.SceneObject.IsAlive && !c.SceneObject.IsTemplate && c.tag == GameTags.OPPONENT_TG)
            .Select(c => c.MainBody?.position.X ?? c.SceneObject.Position.X)
            .ToList();
        for (int i = 0; i < OPPONENT_SLOTS; i++)
        {
            var place = first + new Vector2(i * OPPONENT_STEP, 0f);
            if (taken.All(x => MathF.Abs(x - place.X) > OPPONENT_STEP / 2f)) return place;
        }
        return first + new Vector2(OPPONENT_SLOTS * OPPONENT_STEP, 0f);
    }

    /// <summary>A grey tombstone drawn over the node it follows.</summary>
    static SceneObject BuildGrave(Scene scene)
    {
        var root = scene.CreateObject(GRAVE);
        root.Tag = "GRAVE_TG";
        root.AddComponent<Grave>();
        root.AddComponent(new KRVFlower { smoothTime = 0.1f });
        var stone = new Color(0.55f, 0.55f, 0.6f);
        var look = scene.CreateObject("Stone", root);
        // Low enough to rest on the corpse once it lies, rather than hover a body's height above it.
        look.LocalPosition = new Vector3(0f, 0.4f, 0f);
        look.AddComponent(new ShapeRenderer { kind = ShapeKind.Box, size = new(0.5f, 0.45f), offset = new(0f, -0.1f), color = stone, sortingOrder = 20 }
            .WithOutline(Color.Black, 0.03f));
        look.AddComponent(new ShapeRenderer { kind = ShapeKind.Circle, radius = 0.25f, offset = new(0f, 0.1f), color = stone, sortingOrder = 20 });
        var cross = scene.CreateObject("Cross", look);
        cross.AddComponent(ShapeRenderer.Segment(new(0f, -0.15f), new(0f, 0.2f), 0.05f, Color.Black));
        cross.AddComponent(ShapeRenderer.Segment(new(-0.1f, 0.08f), new(0.1f, 0.08f), 0.05f, Color.Black));
        foreach (var r in cross.GetComponents<ShapeRenderer>()) r.sortingOrder = 21;
        return root;
    }
}
