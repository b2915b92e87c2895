using System.Numerics;
using Karvo;
using Oru.Content;
using Zorbel.Platform.Audio;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// The one game scene: the controller, the screen manager with its screens, the content, the stores,
/// audio, the hit effects, the weapon system, the ad policy and the main camera with its snow. Nothing here depends on creation order: the
/// singletons record themselves when created, and every cross-reference is taken before the first
/// frame. The scene gate opens when the host reports the scene loaded, at the start of the first frame.
/// </summary>
public static class GameScene
{
    public const string BLOOD = "Blood";

    public static Color DayBackground => Game.DayBackground;
    public static Color DayObstacle => Game.DayObstacle;
    public static Color NightBackground => Game.NightBackground;
    public static Color NightObstacle => Game.NightObstacle;

    /// <summary>Builds the scene; runs again on a reload, when the survivors of the first load keep their places.</summary>
    public static void Build(Scene scene)
    {
        // Templates and the screens under the screen manager outlive a reload; building them twice
        // would throw. A practice room opened on its own registered the fighters' templates already.
        bool firstLoad = !SceneSingleton.IsLive(UI.inst, scene);
        var content = GameStartup.Content(ContentLoader.DefaultDirectory);
        if (firstLoad) RegisterTemplates(scene.Templates, content);
        // The fighters are tuned for these solver settings.
        scene.Physics.VelocityIterations = RagdollTuning.VELOCITY_ITERATIONS;
        scene.Physics.PositionIterations = RagdollTuning.POSITION_ITERATIONS;
        Controller(scene);
        // The keys and buttons every screen and fight reads.
        scene.Services.Set(PlayerPreferencesFile.Current.Bindings);
        ScreenManager(scene, firstLoad);
        content.Build(scene);
        Stores(scene);
        Audio(scene);
        Effects(scene);
        WeaponTemplates.CreateSystem(scene);
        scene.CreateObject(nameof(Ads)).AddComponent<Ads>();
        scene.CreateObject(nameof(KRVDIContainer)).AddComponent<KRVDIContainer>();
        MainCamera(scene);
        // Made now, with the camera's shake, so that no fight's first blows make them.
        HitEffects.Prepare(scene);
        if (scene.Find(SaveNoticeBanner.NAME) == null) SaveNoticeBanner.Build(scene);
        scene.Services.Set(new PracticeEntry(() => PracticeRoom.Enter(scene)));
    }

    static void RegisterTemplates(TemplateRegistry templates, ContentLoader content)
    {
        if (!templates.Contains(FighterTemplates.ORU)) GameTemplates.Register(templates);
        WeaponTemplates.Register(templates);
        DungeonGridTemplates.Register(templates, content.Grids);
    }

    static void Controller(Scene scene)
    {
        var game = scene.CreateObject(nameof(Game)).AddComponent<Game>();
        game.dayBG = DayBackground;
        game.dayObst = DayObstacle;
        game.nightBG = NightBackground;
        game.nightObst = NightObstacle;
        game._debug = GameSettingsFile.Current.Debug;
    }

    // Every screen panel sits below the manager, which registers them by class name when it starts.
    static void ScreenManager(Scene scene, bool firstLoad)
    {
        var ui = scene.CreateObject(nameof(UI));
        ui.AddComponent<UICanvas>();
        ui.AddComponent<UI>();
        ui.AddComponent<ReplayHidesControls>();
        if (!firstLoad) return;
        Screens.Build(scene, ui);
        foreach (var mode in Modes.All) mode.BuildScreens(scene, ui);
        WatchReplayButton.Build(ui);
        ReplaysPanel.Build(ui);
        RecordsPanel.Build(ui);
    }

    static void Stores(Scene scene)
    {
        scene.CreateObject(nameof(ColorStore)).AddComponent<ColorStore>().colors.AddRange(FighterPalette.Colors);
        scene.CreateObject(nameof(AvatarStore)).AddComponent<AvatarStore>();
        scene.CreateObject(nameof(MaterialStore)).AddComponent<MaterialStore>();
        scene.CreateObject(nameof(WeaponStore)).AddComponent<WeaponStore>();
    }

    static void Audio(Scene scene)
    {
        var audio = scene.CreateObject(nameof(KRVAudio)).AddComponent<KRVAudio>();
        audio.musics = ClipSynth.AllMusic();
        audio.clickCkip = ClipSynth.Click();
        audio.punchHitClip = ClipSynth.PunchHit();
        audio.swordHitClip = ClipSynth.SwordHit();
        audio.headHitClip = ClipSynth.HeadHit();
        audio.knockOutClip = ClipSynth.KnockOut();
        audio.pickCoinClip = ClipSynth.CoinPickup();
        audio.boxOpenClip = ClipSynth.CrateBurst();
    }

    static void Effects(Scene scene)
    {
        var registry = scene.CreateObject(nameof(KRVParticleSystem));
        registry.AddComponent<KRVParticleSystem>();
        var blood = scene.CreateObject(BLOOD, registry);
        blood.AddComponent(new ParticleEmitter
        {
            burstCount = 26,
            emissionRate = 0f,
            duration = 0.1f,
            lifetime = 0.55f,
            lifetimeVariance = 0.4f,
            speed = 4.5f,
            speedVariance = 0.6f,
            spread = 360f,
            gravity = new Vector2(0f, -12f),
            startSize = 0.16f,
            endSize = 0.04f,
            endColor = Color.White.WithAlpha(0f),
            maxParticles = 120,
            sortingOrder = 50,
        });
        blood.AddComponent<KRVParticle>();
    }

    static void MainCamera(Scene scene)
    {
        var obj = scene.CreateObject(Camera.MainCameraName);
        obj.Position = new Vector3(0f, 0f, Camera.DefaultDepth);
        var camera = obj.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.backgroundColor = NightBackground;
        obj.AddComponent<KRVCamera>();
        obj.AddComponent<KRVFlower>();
        obj.AddComponent<KRVTouch>();
        obj.AddComponent<MenuBackdrop>();
        foreach (var mode in Modes.All) mode.AttachCamera(obj);

        // On the game plane, above the top of the view, falling through it and moving with the camera.
        float halfHeight = camera.VisibleHeightAt(-Camera.DefaultDepth) / 2f;
        var snow = scene.CreateObject(Game.SNOW_EFFECT, obj);
        snow.LocalPosition = new Vector3(0f, halfHeight + 0.5f, -Camera.DefaultDepth);
        snow.AddComponent(new ParticleEmitter
        {
            loop = true,
            prewarm = true,
            emissionRate = 30f,
            lifetime = 14f,
            speed = 0.9f,
            speedVariance = 0.4f,
            direction = 270f,
            spread = 25f,
            emitArea = new Vector2(halfHeight * 2f * 16f / 9f + 4f, 0.2f),
            startColor = Color.White.WithAlpha(0.85f),
            startSize = 0.09f,
            endSize = 0.06f,
            simulateInWorldSpace = false,
            maxParticles = 500,
            sortingOrder = 40,
        });
    }
}
