using Oru;
using Oru.Replays;
using Oru.Simulation;
using Zorbel.Platform.Input;
using Zorbel.Platform.UI;

namespace Zorbel.Desktop.Tests;

/// <summary>The replay viewer's keys: the player's bindings, shown on its bar as they are bound, and no fight controls of its own.</summary>
[Collection(InProcessScenes.Name)]
public sealed class ReplayDriverTests : IDisposable
{
    public void Dispose() => GameStatics.Reset();

    [Fact]
    public void The_viewer_plays_on_the_players_keys_and_its_bar_names_them()
    {
        var replay = RecordedFight.Chapter(21, 3 * 60, RecordedFight.Sweep);
        var bindings = GameActions.NewBindings();
        Assert.True(bindings.Rebind(GameActions.ReplayPause, 0, Key.P).Done);
        Assert.True(bindings.Rebind(GameActions.ReplayClose, 1, Key.Q).Done);
        Assert.Equal("Space pause  ·  1 2 3 4 speed ×0.25 ×0.5 ×1 ×2  ·  → one step  ·  R restart  ·  Esc close",
            ReplayDriver.KeysLine(GameActions.NewBindings()));
        Assert.StartsWith("P pause", ReplayDriver.KeysLine(bindings));

        using var session = new GameSession(1);
        var host = session.Host;
        var driver = new ReplayDriver(replay, bindings);
        driver.Start(host);
        var keys = new InputSnapshot();
        bool Frame(Key key = Key.None)
        {
            keys.BeginFrame();
            keys.SetKeyDown(key);
            keys.EndFrame();
            return driver.Frame(host, keys);
        }
        string Status() => host.Scene.FindObjectsOfType<Label>().Single(l => l.SceneObject.Name == "ReplayStatus").Text;

        // The stage intro first, without its skip hint: the recording decides when the fight starts.
        Frame();
        Assert.Equal(nameof(StageIntroPanel), UI.inst.curScreen?.Name);
        Assert.False(UI.inst.curScreen!.FindDescendant("HintBack")!.ActiveInHierarchy);
        // The fight screen shows, without the controls the recording steers instead of a person.
        for (int i = 0; i < 600 && UI.inst.curScreen?.Name != nameof(ChapterInGamePnl); i++) Frame();
        Assert.Equal(nameof(ChapterInGamePnl), UI.inst.curScreen?.Name);
        Assert.False(UiQuery.IsShown(host.Scene, KeyShortcuts.PAUSE_BUTTON));
        Assert.DoesNotContain(UI.inst.curScreen!.GetComponentsInChildren<Joystick>(), s => s.IsShown);
        Assert.DoesNotContain(UI.inst.curScreen!.GetComponentsInChildren<Selectable>(), s => s.IsShown);

        // Space no longer pauses; P does, and P again plays on.
        Assert.True(Frame(Key.Space));
        Assert.DoesNotContain("PAUSED", Status());
        Frame();
        Assert.True(Frame(Key.P));
        Assert.Contains("PAUSED", Status());
        Frame();
        Frame(Key.P);
        Assert.DoesNotContain("PAUSED", Status());
        // The added key closes, as Escape still does.
        Frame();
        Assert.False(Frame(Key.Q));
    }
}
