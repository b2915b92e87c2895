using Oru.Replays;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// "Watch replay" on every result screen: shown while a fight's result is on screen and its
/// replay has been written, it opens that replay.
/// </summary>
public class WatchReplayButton : Component
{
    public const string NAME = "WatchReplayButton";

    public Button button = null!;

    /// <summary>Adds the control to the screen manager's object, above every screen built before it.</summary>
    public static WatchReplayButton Build(SceneObject uiRoot)
    {
        var holder = UiBuilder.Group(uiRoot, "WatchReplay", new UiRect(1280 - 300, 720 - 96, 276, 72));
        var button = UiBuilder.Button(holder.SceneObject, NAME, "Watch replay", new UiRect(0, 0, 276, 72), accent: false, IconKind.Replay, 26f);
        var watch = holder.SceneObject.AddComponent(new WatchReplayButton { button = button });
        button.onClick.AddListener(watch.Watch);
        button.SceneObject.SetActive(false);
        return watch;
    }

    /// <summary>The replay of the fight whose result is shown, or null.</summary>
    public string? Current =>
        Game.inst is { IsDestroyed: false } game && Modes.Of(game.g_mode)?.IsResult(game.g_state) == true && !FightRecorder.IsPlaying(Scene)
            ? FightRecorder.Of(Scene)?.LastSaved
            : null;

    protected override void OnUpdate()
    {
        bool show = Current != null;
        if (button.SceneObject.ActiveSelf != show) button.SceneObject.SetActive(show);
    }

    public void Watch()
    {
        if (Current is { } path) ReplayOpener.Open(Scene, path);
    }
}
