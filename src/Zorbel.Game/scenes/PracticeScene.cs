using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Input;
using Zorbel.Platform.Rendering;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// A sparring room for trying the fighters: the practice arena, the hero steered by a floating
/// joystick (mouse or touch anywhere, or WASD / arrows), a sleeping opponent hanging to punch, and
/// a camera that follows the hero. K knocks the partner out. A bare game controller holds the fight running.
/// More partners can hang around the first, to fill the room (for example to time a crowded fight).
/// </summary>
public static class PracticeScene
{
    public const string JOYSTICK = "PracticeJoystick";
    public const string HINT = "Practice: drag anywhere, WASD or arrows to steer; let go to dash; K knocks the partner out; R resets the room";

    /// <summary>The most sparring partners a room holds.</summary>
    public const int MAX_PARTNERS = 9;

    /// <summary>Metres between neighbouring partners.</summary>
    const float PARTNER_SPACING = 2f;

    public static void Build(Scene scene) => Build(scene, ArenaTemplates.PRACTICE_ARENA, 1);

    /// <summary>The practice room in another arena (any environment template, e.g. a PVP arena).</summary>
    public static Action<Scene> In(string arena) => scene => Build(scene, arena, 1);

    /// <summary>The practice room in <paramref name="arena"/> (null: its own) with <paramref name="partners"/> sparring partners.</summary>
    public static Action<Scene> With(string? arena, int partners)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(partners, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(partners, MAX_PARTNERS);
        return scene => Build(scene, arena ?? ArenaTemplates.PRACTICE_ARENA, partners);
    }

    /// <summary>Where partner <paramref name="index"/> hangs: the first in front of the hero, the rest alternating behind and beyond.</summary>
    public static float PartnerX(int index) =>
        index == 0 ? 2f : index % 2 == 1 ? -2f - PARTNER_SPACING * ((index + 1) / 2) : 2f + PARTNER_SPACING * (index / 2);

    static void Build(Scene scene, string arena, int partners)
    {
        KRVGame.isSceenLoaded = true;
        Game.inst = new Game { g_state = GameState.GS_IN_GAME };
        if (!scene.Templates.Contains(FighterTemplates.ORU)) GameTemplates.Register(scene.Templates);
        // The player's keys, as the Controls page left them (a caller may bring its own).
        if (scene.Services.Get<InputBindings>() == null) scene.Services.Set(PlayerPreferencesFile.Current.Bindings);

        var store = scene.CreateObject("ColorStore").AddComponent<ColorStore>();
        store.colors.AddRange(FighterPalette.Colors);

        var camera = scene.CreateObject(Camera.MainCameraName);
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 60;
        cam.backgroundColor = new Color(0.78f, 0.84f, 0.9f);

        KRVResources.loadEntityByNme(arena);
        // Closer together than in a stage, so the sparring partner is in view from the start.
        var hero = scene.Instantiate(scene.Templates.Get(FighterTemplates.ORU), new Vector3(-2f, 0f, 0f)).GetComponent<Character>()!;
        hero.MANA_SPEED_FACTOR = 40;
        hero.SetLevel(1);
        var sparring = new List<Character>();
        for (int i = 0; i < partners; i++)
            sparring.Add(scene.Instantiate(scene.Templates.Get(FighterTemplates.OPPONENT_BASIC), new Vector3(PartnerX(i), 0f, 0f)).GetComponent<Character>()!);
        var partner = sparring[0];

        var body = hero._actorBody!;
        camera.Position = new Vector3(body.Position.X, 3.2f, -7f);
        // Closer than a battle camera: the view is 8 m tall, floor at the bottom, rising with the hero.
        camera.AddComponent(new KRVFlower { target = body, smoothTime = 0.2f, yMinEnabled = true, yMinValue = 3.2f, yMaxEnabled = true, yMaxValue = 7f });

        scene.CreateObject("PracticeKeys").AddComponent(new PracticeKeys { partner = partner });

        var ui = scene.CreateObject("PracticeCanvas");
        ui.AddComponent<UICanvas>();
        hero.Joystick = Joystick(scene, ui);
        PracticeHud.Build(scene, ui, hero, sparring);
        PracticeRoom.AddMenuButton(scene, ui);
        scene.CreateObject("HintLabel", ui)
            .AddComponent(new Label { Text = HINT, FontSize = 22, Color = new Color(0.93f, 0.93f, 0.96f), Alignment = TextAnchor.MiddleLeft })
            .SetRect(24, 676, 1232, 36);
    }

    /// <summary>A floating joystick over the whole screen, its base appearing where the pointer goes down.</summary>
    static OruJoystick Joystick(Scene scene, SceneObject ui)
    {
        const float radius = 90f;
        var area = scene.CreateObject(JOYSTICK, ui);
        var stick = area.AddComponent(new OruJoystick { Keys = JoystickKeys.Both });
        stick.Stretch();
        var bg = scene.CreateObject("Background", area);
        var img = bg.AddComponent(new Image { Circle = true, Color = JoystickLook.Base, OutlineColor = JoystickLook.Rim, OutlineWidth = 3f, RaycastTarget = false });
        img.Anchor(Vector2.Zero, Vector2.Zero, new Vector2(radius * 2, radius * 2), new Vector2(0.5f, 0.5f));
        stick.Background = img;
        stick.Handle = JoystickLook.AddHandle(bg, radius);
        return stick;
    }
}
