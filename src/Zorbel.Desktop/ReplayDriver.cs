using System.Globalization;
using Oru;
using Oru.Replays;
using Zorbel.Platform.Hosting;
using Zorbel.Platform.Input;
using Zorbel.Platform.UI;

namespace Zorbel.Desktop;

/// <summary>
/// Plays a replay in the window, on the player's replay-viewer keys (by default Space pauses, 1–4
/// pick the speed ×0.25, ×0.5, ×1, ×2, → steps one physics step while paused, R starts over,
/// Escape closes). The devices are read here, apart from the scene, whose input is the recording.
/// Recorded frames always run at their recorded lengths; the speed only decides how many run per
/// shown frame.
/// </summary>
public sealed class ReplayDriver(Replay replay, InputBindings bindings) : IFrameDriver
{
    readonly InputSnapshot _keys = new();
    readonly RaylibInputSource _devices = new(DesktopWindow.PointerLetterbox);

    FightRecorder? _player;
    Label _title = null!;
    Label _status = null!;
    float _speed = 1f;
    float _due;
    bool _paused;
    string _shown = "";

    public void Start(GameHost host)
    {
        host.RunFrames(3);
        BuildOverlay(host);
        Restart(host);
    }

    void Restart(GameHost host)
    {
        _due = 0f;
        try
        {
            _player = ReplayStage.Enter(host.Scene, replay);
        }
        catch (ReplayFormatException e)
        {
            // A file that reads but cannot be played is said in the window; Escape closes it.
            _player = null;
            _title.Text = "This replay cannot be played";
            _status.Text = e.Message;
            Console.Error.WriteLine($"zorbel: cannot play the replay: {e.Message}");
        }
    }

    public bool Frame(GameHost host, float realSeconds)
    {
        _keys.Update(_devices, realSeconds);
        return Frame(host, _keys);
    }

    /// <summary>One shown frame on the keys of <paramref name="keys"/>; false to close.</summary>
    internal bool Frame(GameHost host, InputSnapshot keys)
    {
        bool Pressed(InputAction action) => bindings.WasPressed(keys, action);
        if (Pressed(GameActions.ReplayClose)) return false;
        if (Pressed(GameActions.ReplayPause)) _paused = !_paused;
        foreach (var (action, speed) in GameActions.ReplaySpeeds)
        {
            if (Pressed(action)) _speed = speed;
        }
        if (Pressed(GameActions.ReplayRestart)) Restart(host);
        if (_player == null) return true;

        if (_paused)
        {
            if (Pressed(GameActions.ReplayStep)) StepOnce(host);
        }
        else
        {
            _due += _speed;
            while (_due >= 1f && _player.NextFrameTime is float dt)
            {
                host.RunFrame(dt);
                _due -= 1f;
            }
            if (_player.NextFrameTime == null)
            {
                _due = 0f;
                // A record that ends on the knock-out still shows it again.
                if (host.Scene.FindObjectOfType<KoReplay>() is { Playing: true }) host.RunFrame(GameHost.DefaultFrameTime);
            }
        }
        ShowStatus(host);
        return true;
    }

    // Runs recorded frames until one more physics step has been taken (or the record ends).
    void StepOnce(GameHost host)
    {
        if (_player == null) return;
        int step = _player.Step;
        while (_player.Step == step && _player.NextFrameTime is float dt) host.RunFrame(dt);
    }

    void BuildOverlay(GameHost host)
    {
        var canvas = UiBuilder.Canvas(host.Scene, "ReplayControls", sortOrder: 1000).SceneObject;
        // Two short lines low on the screen, over the strip of floor the fight cameras keep below
        // the fighters, so their feet stay in sight.
        var bar = UiBuilder.Panel(canvas, "ReplayBar", new UiRect(160, 720 - BAR_HEIGHT - 4, 960, BAR_HEIGHT), new Zorbel.Platform.Rendering.Color(0.06f, 0.07f, 0.10f, 0.82f));
        bar.CornerRadius = 12f;
        _title = OneLine(UiBuilder.Label(bar.SceneObject, "ReplayTitle", "", new UiRect(14, 2, 340, 26), 22f, TextAnchor.MiddleLeft, UiTheme.Accent));
        _status = OneLine(UiBuilder.Label(bar.SceneObject, "ReplayStatus", "", new UiRect(360, 2, 586, 26), 19f, TextAnchor.MiddleRight, UiTheme.Text));
        OneLine(UiBuilder.Label(bar.SceneObject, "ReplayKeys", KeysLine(bindings),
            new UiRect(14, 27, 932, 22), 16f, TextAnchor.MiddleLeft, UiTheme.TextDim));
        var h = replay.Header;
        _title.Text = $"REPLAY  {h.What}";
    }

    /// <summary>The bar's height in reference pixels: less than the strip of floor under the fighters.</summary>
    internal const float BAR_HEIGHT = 52f;

    static Label OneLine(Label label)
    {
        label.WordWrap = false;
        label.ShrinkToFit = true;
        return label;
    }

    /// <summary>The bar's line of keys, as they are bound: "Space pause  ·  1 2 3 4 speed ×0.25 ×0.5 ×1 ×2  ·  …".</summary>
    internal static string KeysLine(InputBindings bindings)
    {
        string Keys(InputAction action) => KeyNames.Hint(bindings, action, InputDevice.Keyboard) is { Length: > 0 } k ? k : "(none)";
        var speeds = new List<string>();
        var labels = new List<string>();
        foreach (var (action, _) in GameActions.ReplaySpeeds)
        {
            speeds.Add(Keys(action));
            labels.Add(action.Label);
        }
        return $"{Keys(GameActions.ReplayPause)} pause  ·  {string.Join(" ", speeds)} speed {string.Join(" ", labels)}  ·  "
            + $"{Keys(GameActions.ReplayStep)} one step  ·  {Keys(GameActions.ReplayRestart)} restart  ·  {Keys(GameActions.ReplayClose)} close";
    }

    void ShowStatus(GameHost host)
    {
        if (_player == null) return;
        float step = host.Scene.Time.FixedDeltaTime;
        float now = _player.Step * step;
        float total = replay.StepCount * step;
        string state = _player.NextFrameTime == null ? $"END — {KeyNames.Hint(bindings, GameActions.ReplayRestart, InputDevice.Keyboard)} to watch again"
            : _paused ? $"PAUSED — {KeyNames.Hint(bindings, GameActions.ReplayStep, InputDevice.Keyboard)} steps" : "";
        string sync = _player.MismatchStep is int m
            ? string.Create(CultureInfo.InvariantCulture, $"drifted at {m * step:F1} s")
            : "in sync";
        string text = string.Create(CultureInfo.InvariantCulture,
            $"{now,5:F1} / {total:F1} s    ×{_speed:0.##}    {sync}    {state}");
        if (text == _shown) return;
        _shown = text;
        _status.Text = text;
    }
}
