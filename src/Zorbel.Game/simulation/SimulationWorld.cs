using System.Numerics;
using Karvo;
using Oru.Content;
using Zorbel.Platform.Audio;
using Zorbel.Platform.Core;
using Zorbel.Platform.Input;
using Zorbel.Platform.Rendering;
using Zorbel.Platform.Storage;

namespace Oru.Simulation;

/// <summary>
/// A headless game scene for one simulated fight: the game controller, the colour store, audio on
/// the silent device, the hit effects, the main camera with its snow, and the fighter templates; no
/// screens. Frames are ticked by hand with the input snapshot that joysticks read.
/// </summary>
public sealed class SimulationWorld : IDisposable
{
    readonly string? _dataFolder;

    public SimulationWorld(int seed, bool isolateProfile = true)
    {
        if (isolateProfile)
        {
            _dataFolder = Path.Combine(Path.GetTempPath(), "zorbel-sim-" + Guid.NewGuid().ToString("N"));
            SimulationProfile.CopyInto(_dataFolder);
            DataFolder.PersistentDataPath = _dataFolder;
            Profile.ResetForTests();
        }
        ResetStatics();
        Scene = new Scene(seed);
        Scene.Services.Set(Input);
        Scene.Services.Set<IAudioDevice>(new NullAudioDevice());
        Scene.Physics.VelocityIterations = RagdollTuning.VELOCITY_ITERATIONS;
        Scene.Physics.PositionIterations = RagdollTuning.POSITION_ITERATIONS;
        Scene.Load(Populate);
        // The first frame raises scene-loaded, which opens the gate, and starts the controller.
        Frame(0f);
        Game = Game.inst;
    }

    public Scene Scene { get; }

    public InputSnapshot Input { get; } = new();

    public Game Game { get; }

    public long Frames { get; private set; }

    static void Populate(Scene scene)
    {
        if (!scene.Templates.Contains(FighterTemplates.ORU)) FighterTemplates.Register(scene.Templates);
        if (!scene.Templates.Contains(WeaponTemplates.SWORD)) WeaponTemplates.Register(scene.Templates);
        WeaponTemplates.CreateSystem(scene);
        GameActions.UseDefaultsIfNone(scene);
        scene.CreateObject(nameof(Game)).AddComponent<Game>();
        scene.CreateObject(nameof(ColorStore)).AddComponent<ColorStore>().colors.AddRange(FighterPalette.Colors);
        var audio = scene.CreateObject(nameof(KRVAudio)).AddComponent<KRVAudio>();
        audio.musics = [new AudioClip("silence", new short[64], 22050, loop: true)];
        var effects = scene.CreateObject(nameof(KRVParticleSystem));
        effects.AddComponent<KRVParticleSystem>();
        var blood = scene.CreateObject(GameScene.BLOOD, effects);
        blood.AddComponent(new ParticleEmitter { burstCount = 8, emissionRate = 0f, duration = 0.1f, lifetime = 0.3f, maxParticles = 16 });
        blood.AddComponent<KRVParticle>();
        var camera = scene.CreateObject(Camera.MainCameraName);
        camera.Position = new Vector3(0f, 0f, Camera.DefaultDepth);
        camera.AddComponent<Camera>();
        scene.CreateObject(Game.SNOW_EFFECT, camera).AddComponent<ParticleEmitter>();
        HitEffects.Prepare(scene);
    }

    /// <summary>The map file an environment is built from, or null when it is not at hand.</summary>
    public static string? MapPath(string template)
    {
        string? map = ArenaTemplates.Maps.FirstOrDefault(m => m.Template == template).Map;
        string? path = map == null ? null : Path.Combine(ArenaTemplates.DefaultDirectory, map);
        return path != null && File.Exists(path) ? path : null;
    }

    /// <summary>What <see cref="CreateArena"/> builds for <paramref name="template"/>, for reports.</summary>
    public static string DescribeArena(string template) =>
        MapPath(template) is { } path ? $"{template} (map {Path.GetFileName(path)})" : $"{template} (map not found: a walled floor)";

    /// <summary>A copy of the named environment: its map when the map file is at hand, else a walled floor.</summary>
    public SceneObject CreateArena(string template)
    {
        var templates = Scene.Templates;
        if (!templates.Contains(template))
        {
            if (MapPath(template) is { } path) templates.Register(template, ArenaBuilder.Prepare(template, ArenaMapReader.ReadFile(path)));
            else templates.Register(template, s => FallbackArena.Build(s, template));
        }
        var env = Scene.Instantiate(templates.Get(template));
        env.SetActive(true);
        return env;
    }

    /// <summary>One frame with the first gamepad's stick held at <paramref name="stick"/>.</summary>
    public void Frame(float dt, Vector2 stick = default)
    {
        Input.BeginFrame();
        Input.SetGamepadStick(0, stick);
        Input.EndFrame();
        Scene.Tick(dt);
        Frames++;
    }

    static void ResetStatics()
    {
        Game.inst = null!;
        KRVGame.isSceenLoaded = false;
        KRVDIContainer.container = new DependencyInjection.DependencyContainer();
    }

    public void Dispose()
    {
        ResetStatics();
        if (_dataFolder == null) return;
        Profile.ResetForTests();
        try
        {
            if (Directory.Exists(_dataFolder)) Directory.Delete(_dataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
