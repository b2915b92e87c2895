using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Oru;
using Raylib_cs;
using Zorbel.Platform.Audio;
using Zorbel.Platform.Core;
using Zorbel.Platform.Hosting;
using Zorbel.Platform.Input;
using Zorbel.Platform.Rendering;
using Zorbel.Platform.UI;
using static Raylib_cs.Raylib;

namespace Zorbel.Desktop;

/// <summary>
/// The window front end: draws each frame into a 1280×720 render texture (the reference screen)
/// and letterboxes it into the window, feeds mouse, keyboard and pads to the host, and closes
/// cleanly on the window's close button, Alt+F4 or the game's quit control. Escape belongs to the
/// game; F11 and Alt+Enter toggle fullscreen. A played window opens sized to its screen (see
/// <see cref="WindowFit"/>) and remembers its place, size and fullscreen state in the player's
/// preferences; counted and scripted runs always open at the reference size and remember nothing,
/// so they repeat. All raylib calls stay on this thread.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    const int ReferenceWidth = (int)Letterbox.ReferenceWidth;
    const int ReferenceHeight = (int)Letterbox.ReferenceHeight;

    readonly DesktopOptions _options;
    readonly FontSet _fonts;
    readonly RaylibCanvas _canvas;
    readonly RenderTexture2D _target;
    readonly SceneRenderer _sceneRenderer = new();
    readonly List<string> _pendingShots = new();
    readonly GameHost _host;
    readonly IAudioDevice _audio;
    readonly bool _fixedStep;
    readonly FrameLog? _frameLog;
    Letterbox _letterbox = Letterbox.For(ReferenceWidth, ReferenceHeight);
    readonly bool _automated;
    bool _closed;
    bool _shotTaken;
    readonly IFrameDriver? _driver;
    // When the window had opened and the scene was built (Stopwatch timestamps), for --verbose.
    readonly long _windowOpened;
    readonly long _sceneBuilt;

    DesktopWindow(DesktopOptions options, Action<Scene> populate, ScriptRunner? runner, IFrameDriver? driver = null)
    {
        // The glyphs are rasterised while the window opens.
        FontSet.BeginLoading();
        _options = options;
        if (options.FrameLogPath != null) _frameLog = new FrameLog(options.FrameLogPath);
        _driver = driver;
        SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: everything is drawn into the render texture, which is never multisampled.
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        OpenWindow();
        _windowOpened = Stopwatch.GetTimestamp();
        SetWindowMinSize(WindowFit.MinWidth, WindowFit.MinHeight);
        SetExitKey(KeyboardKey.Null);
        int hz = GetMonitorRefreshRate(GetCurrentMonitor());
        // Counted and scripted runs are for machines: they need not wait for the display, unless
        // they are there to time the window as a player sees it; they never move or remember it.
        bool automated = options.Frames != null || runner != null;
        _automated = automated;
        if (!automated) PlaceWindow();
        if (options.Realtime) automated = false;
        SetTargetFPS(automated ? 0 : hz > 0 ? hz : 60);

        _fonts = FontSet.Load();
        _canvas = new RaylibCanvas(_fonts);
        _target = LoadRenderTexture(ReferenceWidth, ReferenceHeight);
        SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        SetTextureWrap(_target.Texture, TextureWrap.Clamp);

        _audio = RaylibAudioDevice.Open();
        // Counted and scripted runs advance a fixed 1/60 s per frame, so they repeat exactly.
        _fixedStep = automated;
        _host = new GameHost(new GameHostOptions
        {
            Seed = options.Seed,
            // A driver reads the devices itself: the game sees no input of its own then.
            DeviceInput = driver == null ? new RaylibInputSource(() => _letterbox) : null,
            TextMeasurer = _canvas,
            AudioDevice = _audio,
        });
        _host.Scene.Services.Set<IUrlOpener>(new DesktopUrlOpener());
        _host.Scene.Services.Set<Oru.Replays.IReplayOpener>(new DesktopReplayOpener());
        _host.Scene.Services.Set(new Oru.Replays.WatchedByPlayer());
        if (runner != null)
        {
            runner.TakeScreenshot = path => _pendingShots.Add(path);
            _host.Runner = runner;
        }
        try
        {
            _host.Load(populate);
            _sceneBuilt = Stopwatch.GetTimestamp();
            driver?.Start(_host);
        }
        catch
        {
            // Broken content ends the run before the first frame: the window must not outlive it.
            Dispose();
            throw;
        }
    }

    public GameHost Host => _host;

    // An X server can turn a connection away while it still tears down one that just closed (the
    // display check's), and raylib's window set-up crashes the process when its connection is
    // refused: keep a connection open while raylib makes its own, so none is closing just then.
    static void OpenWindow()
    {
        using var held = DisplayCheck.Hold(TimeSpan.FromSeconds(3))
            ?? throw new IOException("cannot open a window: the display does not answer.");
        InitWindow(ReferenceWidth, ReferenceHeight, "Zorbel");
    }

    /// <summary>Opens the window and runs until it closes, the frame count is reached or the script ends.</summary>
    public static int Run(DesktopOptions options, Action<Scene> populate, ScriptRunner? runner, IFrameDriver? driver = null)
    {
        using var window = new DesktopWindow(options, populate, runner, driver);
        return window.Loop();
    }

    int Loop()
    {
        try
        {
            return LoopFrames();
        }
        finally
        {
            _frameLog?.Write();
        }
    }

    int LoopFrames()
    {
        int frames = 0;
        bool quit = false;
        while (!quit)
        {
            long start = Stopwatch.GetTimestamp();
            // True for one frame only, so it is latched.
            quit |= WindowShouldClose();
            bool alt = IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);
            if (alt && IsKeyPressed(KeyboardKey.F4)) quit = true;
            if (quit) break;
            if (IsKeyPressed(KeyboardKey.F11) || alt && IsKeyPressed(KeyboardKey.Enter)) ToggleBorderlessWindowed();
            // Scripted runs on a virtual display have no window manager to give the focus.
            _host.Lifetime.HasFocus = _automated || IsWindowFocused();

            _letterbox = Letterbox.For(GetScreenWidth(), GetScreenHeight());
            float dt = GetFrameTime();
            if (_fixedStep || dt <= 0f || frames == 0) dt = GameHost.DefaultFrameTime;
            if (_driver == null) _host.RunFrame(dt);
            else if (!_driver.Frame(_host, dt)) quit = true;
            frames++;
            long updated = Stopwatch.GetTimestamp();

            bool last = _options.Frames is int n && frames >= n
                || _host.Runner is { } r && r.IsFinished(_host);
            if (last && _options.ScreenshotPath != null)
            {
                _pendingShots.Add(_options.ScreenshotPath);
                _shotTaken = true;
            }
            long drawn = Present();
            long presented = Stopwatch.GetTimestamp();
            _frameLog?.Add(start, updated, drawn, presented);
            if (frames == 1) ReportStartUp(presented);
            if (last || _host.Lifetime.QuitRequested) quit = true;
        }
        if (!_automated) RememberWindow();
        if (_options.ScreenshotPath != null && !_shotTaken)
        {
            // Closed before the frame count: the last frame is the one on screen now.
            _pendingShots.Add(_options.ScreenshotPath);
            Present();
        }
        return 0;
    }

    // Under --verbose, one line on how the start went: when the window was open, the scene built and
    // the first frame shown, each in seconds after the process started.
    void ReportStartUp(long presented)
    {
        if (!EngineLog.Verbose) return;
        double now = ProcessClock.SecondsSinceStart();
        double At(long mark) => now - Stopwatch.GetElapsedTime(mark).TotalSeconds;
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture,
            $"start-up: window open at {At(_windowOpened):F3} s, scene built at {At(_sceneBuilt):F3} s, first frame presented at {At(presented):F3} s after process start"));
    }

    void PlaceWindow()
    {
        int monitor = GetCurrentMonitor();
        var at = GetMonitorPosition(monitor);
        var saved = PlayerPreferencesFile.Current.Window;
        var fit = WindowFit.Choose((int)at.X, (int)at.Y, GetMonitorWidth(monitor), GetMonitorHeight(monitor), saved);
        SetWindowSize(fit.Width, fit.Height);
        SetWindowPosition(fit.X, fit.Y);
        if (saved?.Fullscreen == true) ToggleBorderlessWindowed();
    }

    void RememberWindow()
    {
        var prefs = PlayerPreferencesFile.Current;
        bool full = IsWindowState(ConfigFlags.BorderlessWindowMode);
        // The windowed size is what a fullscreen window goes back to; keep the last one seen.
        if (full && prefs.Window != null) prefs.Window.Fullscreen = true;
        else
        {
            var pos = GetWindowPosition();
            prefs.Window = new WindowPlacement { X = (int)pos.X, Y = (int)pos.Y, Width = GetScreenWidth(), Height = GetScreenHeight(), Fullscreen = full };
        }
        PlayerPreferencesFile.Save(prefs);
    }

    /// <summary>Draws and presents the frame; returns the timestamp taken when drawing was submitted, before the swap.</summary>
    long Present()
    {
        var scene = _host.Scene;
        var view = _letterbox.Viewport;
        // A window of exactly the reference size is drawn straight into: the render texture and its
        // full-screen copy would only add a pass over every pixel, which software GL feels.
        bool direct = GetRenderWidth() == ReferenceWidth && GetRenderHeight() == ReferenceHeight
            && view.X == 0 && view.Y == 0 && view.Width == ReferenceWidth && view.Height == ReferenceHeight;
        if (direct)
        {
            BeginDrawing();
            DrawFrame(scene);
        }
        else
        {
            BeginTextureMode(_target);
            DrawFrame(scene);
            EndTextureMode();

            BeginDrawing();
            ColorClear.Clear(Raylib_cs.Color.Black);
            // The render texture is stored upside down: a negative source height flips it.
            DrawTexturePro(_target.Texture, new Rectangle(0, 0, ReferenceWidth, -ReferenceHeight),
                new Rectangle(view.X, view.Y, view.Width, view.Height), Vector2.Zero, 0, Raylib_cs.Color.White);
        }
        if (_pendingShots.Count > 0)
        {
            // Flush first, or the capture holds only the clear colour.
            Rlgl.DrawRenderBatchActive();
            var image = LoadImageFromScreen();
            foreach (var path in _pendingShots) SaveShot(image, path);
            UnloadImage(image);
            _pendingShots.Clear();
        }
        long drawn = Stopwatch.GetTimestamp();
        EndDrawing();
        return drawn;
    }

    void DrawFrame(Scene scene)
    {
        _canvas.BeginFrame();
        _sceneRenderer.Draw(scene, _host.Camera, _canvas, scene.Time.InterpolationAlpha);
        UiRenderer.Draw(scene, _canvas);
        _canvas.SetClip(null);
    }

    static void SaveShot(Raylib_cs.Image image, string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        if (!ExportImage(image, full))
            throw new IOException($"Could not write the screenshot '{path}' (give it a .png name in a writable folder).");
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        _audio.Dispose();
        UnloadRenderTexture(_target);
        _fonts.Dispose();
        CloseWindow();
    }
}
