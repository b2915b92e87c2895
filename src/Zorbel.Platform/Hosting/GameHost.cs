using Zorbel.Platform.Audio;
using Zorbel.Platform.Core;
using Zorbel.Platform.Input;
using Zorbel.Platform.Rendering;
using Zorbel.Platform.UI;

namespace Zorbel.Platform.Hosting;

/// <summary>
/// Runs a scene frame by frame without a window: the services the game expects (input snapshot,
/// scripted input, text measurer, audio device), then per frame the input is read, a script step
/// handed over, and the scene ticked. Tests and <c>--headless</c> use it as is; the desktop window
/// drives the same host with its own devices.
/// </summary>
public sealed class GameHost
{
    public const float DefaultFrameTime = 1f / 60f;

    readonly IInputSource _input;
    Camera? _camera;

    public GameHost(GameHostOptions? options = null)
    {
        options ??= new GameHostOptions();
        Options = options;
        Scene = new Scene(options.Seed);
        Script = new ScriptedInput();
        _input = options.DeviceInput != null ? new CompositeInputSource(options.DeviceInput, Script) : Script;
        Scene.Services.Set(Input);
        Scene.Services.Set(Script);
        Scene.Services.Set(options.TextMeasurer ?? EstimatedTextMeasurer.Instance);
        Audio = options.AudioDevice ?? new NullAudioDevice();
        Scene.Services.Set(Audio);
        Scene.Services.Set(Lifetime);
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
    }

    public GameHostOptions Options { get; }

    /// <summary>Quit requests and window focus, shared with the game through the scene's services.</summary>
    public AppLifetime Lifetime { get; } = new();

    public Scene Scene { get; }

    public InputSnapshot Input { get; } = new();

    /// <summary>Where the scene's sound goes; the silent device unless the host was given one.</summary>
    public IAudioDevice Audio { get; }

    /// <summary>The input tests and scripts drive; it feeds the same snapshot as the devices.</summary>
    public ScriptedInput Script { get; }

    /// <summary>A script played before each frame, if any.</summary>
    public ScriptRunner? Runner { get; set; }

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    public long FrameCount { get; private set; }

    /// <summary>The camera the frame is drawn through (the "Main Camera" one, else the first).</summary>
    public Camera? Camera
    {
        get
        {
            if (_camera is not { IsLive: true } || _camera.SceneObject.Scene != Scene || _camera.name != Camera.MainCameraName)
                _camera = Camera.MainOf(Scene);
            return _camera;
        }
    }

    /// <summary>Fills the scene; the scene-loaded notice follows with the first frame.</summary>
    public GameHost Load(Action<Scene> populate)
    {
        Scene.Load(populate);
        return this;
    }

    /// <summary>One frame of <paramref name="dt"/> real seconds.</summary>
    public void RunFrame(float dt = DefaultFrameTime)
    {
        Runner?.BeforeFrame(this);
        Input.Update(_input, dt);
        SizeCamera();
        Scene.Tick(dt);
        // Music runs on real time: slow motion does not slow it.
        Audio.Update(dt);
        FrameCount++;
    }

    public void RunFrames(int frames, float dt = DefaultFrameTime)
    {
        for (int i = 0; i < frames; i++) RunFrame(dt);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds (checked before each frame); false if it never did within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames, float dt = DefaultFrameTime)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            RunFrame(dt);
        }
        return done();
    }

    void SizeCamera()
    {
        var cam = Camera;
        if (cam == null) return;
        cam.pixelWidth = ScreenWidth;
        cam.pixelHeight = ScreenHeight;
    }
}
