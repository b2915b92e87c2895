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
/// The window front end: draws each frame straight into the window at its own resolution, the
/// 1280×720 reference screen scaled to fit and letterboxed (see <see cref="RaylibCanvas"/>), feeds
/// mouse, keyboard and pads to the host, and closes cleanly on the window's close button, Alt+F4
/// or the game's quit control. Escape belongs to the game; F11 and Alt+Enter toggle fullscreen.
/// The size is read from the framebuffer every frame, so a window resized at any time (also while
/// it opens, as tiling window managers do) is laid out and clicked for its real size. A played
/// window opens sized to its screen (see <see cref="WindowFit"/>) and remembers its place, size
/// and fullscreen state in the player's preferences; counted and scripted runs open at the saved
/// size (else the reference size) and remember nothing, so they repeat; <c>--window</c> and a
/// script's <c>window</c> step set the size for one run. All raylib calls stay on this thread.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    const int ReferenceWidth = (int)Letterbox.ReferenceWidth;
    const int ReferenceHeight = (int)Letterbox.ReferenceHeight;

    readonly DesktopOptions _options;
    readonly FontSet _fonts;
    readonly RaylibCanvas _canvas;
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
    IFrameDriver? _driver;
    readonly OnlineLauncher _online;
    // When the window had opened and the scene was built (Stopwatch timestamps), for --verbose.
    readonly long _windowOpened;
    readonly long _sceneBuilt;

    DesktopWindow(DesktopOptions options, Action<Scene> populate, ScriptRunner? runner, IFrameDriver? driver = null)
    {
        // The glyphs are rasterised while the window opens.
        FontSet.BeginLoading();
        _options = options;
        _online = new OnlineLauncher(options.OnlineKey);
        if (options.FrameLogPath != null) _frameLog = new FrameLog(options.FrameLogPath);
        _driver = driver;
        SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: everything is drawn into the render texture, which is never multisampled.
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        OpenWindow();
        _windowOpened = Stopwatch.GetTimestamp();
        SetIcon();
        SetWindowMinSize(WindowFit.MinWidth, WindowFit.MinHeight);
        SetExitKey(KeyboardKey.Null);
        int hz = GetMonitorRefreshRate(GetCurrentMonitor());
        // Counted and scripted runs are for machines: they need not wait for the display, unless
        // they are there to time the window as a player sees it; they never move or remember it.
        bool automated = options.Frames != null || runner != null;
        _automated = automated;
        if (!automated) PlaceWindow(options.WindowSize);
        else SizeAutomatedWindow(options.WindowSize);
        if (options.Realtime) automated = false;
        SetTargetFPS(automated ? 0 : hz > 0 ? hz : 60);

        _fonts = FontSet.Load();
        _canvas = new RaylibCanvas(_fonts);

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
        // The online screen's fights are driven here; a window that already has a driver plays no other.
        if (driver == null) _host.Scene.Services.Set<Oru.Online.IOnlineLauncher>(_online);
        if (runner != null)
        {
            runner.TakeScreenshot = path => _pendingShots.Add(path);
            runner.ResizeWindow = (w, h) => SetWindowSize(w, h);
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

    // The game's picture as the window's icon (the title bar, the task bar); macOS takes the bundle's instead.
    static void SetIcon()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "zorbel.png");
        if (!File.Exists(path)) return;
        var icon = LoadImage(path);
        if (!IsImageValid(icon)) return;
        SetWindowIcon(icon);
        UnloadImage(icon);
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

            _letterbox = PointerLetterbox();
            float dt = GetFrameTime();
            if (_fixedStep || dt <= 0f || frames == 0) dt = GameHost.DefaultFrameTime;
            if (_driver == null && _online.Take(_options) is { } online)
            {
                online.Start(_host);
                _driver = online;
            }
            if (_driver == null) _host.RunFrame(dt);
            else if (!_driver.Frame(_host, dt))
            {
                if (_driver is IMenuFightDriver { FromMenu: true } back)
                {
                    back.BackToMenu(_host);
                    _driver = null;
                }
                else quit = true;
            }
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
        // A size asked for on the command line is for that run only.
        if (!_automated && _options.WindowSize == null) RememberWindow();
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

    void PlaceWindow((int Width, int Height)? asked)
    {
        int monitor = GetCurrentMonitor();
        var at = GetMonitorPosition(monitor);
        int mw = GetMonitorWidth(monitor), mh = GetMonitorHeight(monitor);
        var saved = PlayerPreferencesFile.Current.Window;
        var fit = WindowFit.Choose((int)at.X, (int)at.Y, mw, mh, saved);
        // A size asked for on the command line is this run's, in the middle of the screen.
        if (asked is { } size)
        {
            int w = mw > 0 ? Math.Min(size.Width, mw) : size.Width, h = mh > 0 ? Math.Min(size.Height, mh) : size.Height;
            fit = new WindowFit.Placement((int)at.X + (mw - w) / 2, (int)at.Y + (mh - h) / 2, w, h);
        }
        SetWindowSize(fit.Width, fit.Height);
        SetWindowPosition(fit.X, fit.Y);
        if (asked == null && saved?.Fullscreen == true) ToggleBorderlessWindowed();
    }

    // Counted and scripted runs: the size asked for, else the saved one, else the reference size;
    // never moved, never fullscreen, so a run repeats on any screen.
    static void SizeAutomatedWindow((int Width, int Height)? asked)
    {
        var saved = PlayerPreferencesFile.Current.Window;
        var size = asked ?? (saved is { Width: >= WindowFit.MinWidth, Height: >= WindowFit.MinHeight } s ? (s.Width, s.Height) : (ReferenceWidth, ReferenceHeight));
        if (size != (ReferenceWidth, ReferenceHeight)) SetWindowSize(size.Width, size.Height);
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

    // The reference screen in the framebuffer's pixels, its corner on whole pixels so edges and text stay sharp.
    static Letterbox Placed(float width, float height)
    {
        var box = Letterbox.For(width, height);
        return box with { Offset = new Vector2(MathF.Floor(box.Offset.X), MathF.Floor(box.Offset.Y)) };
    }

    // The same placement in the units raylib reports the mouse in: the framebuffer's pixels over the DPI scale.
    internal static Letterbox PointerLetterbox()
    {
        var dpi = GetWindowScaleDPI();
        float sx = dpi.X > 0 ? dpi.X : 1f, sy = dpi.Y > 0 ? dpi.Y : 1f;
        var drawn = Placed(GetRenderWidth(), GetRenderHeight());
        return new Letterbox(drawn.Scale / sx, new Vector2(drawn.Offset.X / sx, drawn.Offset.Y / sy));
    }

    /// <summary>Draws and presents the frame; returns the timestamp taken when drawing was submitted, before the swap.</summary>
    long Present()
    {
        var scene = _host.Scene;
        int width = Math.Max(1, GetRenderWidth()), height = Math.Max(1, GetRenderHeight());
        var view = Placed(width, height);
        BeginDrawing();
        // The bars beside the reference screen; the scene clears its own part.
        if (view.Offset != Vector2.Zero || view.Scale * ReferenceWidth < width || view.Scale * ReferenceHeight < height)
            ColorClear.Clear(Raylib_cs.Color.Black);
        DrawFrame(scene, view, width, height);
        if (_pendingShots.Count > 0)
        {
            // Flush first, or the capture holds only the clear colour.
            Rlgl.DrawRenderBatchActive();
            SaveShots(width, height);
        }
        long drawn = Stopwatch.GetTimestamp();
        EndDrawing();
        return drawn;
    }

    // Read from the framebuffer at its own size: raylib's screen capture uses the size it was last told.
    unsafe void SaveShots(int width, int height)
    {
        byte* pixels = Rlgl.ReadScreenPixels(width, height);
        var image = new Raylib_cs.Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        try
        {
            foreach (var path in _pendingShots) SaveShot(image, path);
        }
        finally
        {
            _pendingShots.Clear();
            UnloadImage(image);
        }
    }

    void DrawFrame(Scene scene, Letterbox view, int width, int height)
    {
        _canvas.BeginFrame(view, width, height);
        _sceneRenderer.Draw(scene, _host.Camera, _canvas, scene.Time.InterpolationAlpha);
        UiRenderer.Draw(scene, _canvas);
        _canvas.EndFrame();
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
        _fonts.Dispose();
        CloseWindow();
    }
}
