/*
 * Exercises the screen manager on a small tree of panels: two directly under the UI object and one
 * buried inside the second. The constructor names the first screen and ticks once, so tests begin
 * after the manager has registered, hidden and shown its panels. The panels share one log, which
 * lets a test assert the order of hooks across screens. Failure cases check both the exception and
 * what state remains afterwards.
 */
using Oru;
using Zorbel.Platform.Core;

namespace Zorbel.Game.Tests.Framework.UI;

public class ScreenManagerTests : IDisposable
{
    readonly Scene _scene = new(1);
    readonly List<string> _log = new();
    readonly Oru.UI _ui;
    readonly SceneObject _alpha, _beta, _nested;

    public ScreenManagerTests()
    {
        KRVGame.isSceenLoaded = false;
        var root = _scene.CreateObject("UI");
        _ui = root.AddComponent<Oru.UI>();
        _alpha = Panel<AlphaPanel>("Alpha", root);
        _beta = Panel<BetaPanel>("Beta", root);
        // Nested two levels down inside another panel's object, under a plain container.
        var container = _scene.CreateObject("Container", _beta);
        _nested = Panel<NestedPanel>("Nested", container);
        // Must be set before the tick below, since the manager's start shows whatever screen is
        // current at that point.
        _ui.curScreen = _alpha;
        _scene.Tick(0.02f);
    }

    public void Dispose() => KRVGame.isSceenLoaded = false;

    SceneObject Panel<T>(string name, SceneObject parent) where T : LoggingPanel, new()
    {
        var obj = _scene.CreateObject(name, parent);
        // The log is handed over before the component is attached, so even the earliest hook
        // writes to the shared list.
        obj.AddComponent(new T { Log = _log });
        return obj;
    }

    [Fact]
    public void Start_registers_nested_panels_by_class_name_hides_them_and_shows_the_first_screen()
    {
        Assert.Same(_ui, Oru.UI.inst);
        Assert.Equal(["AlphaPanel", "BetaPanel", "NestedPanel"], _ui.DebugScreenKeys);
        Assert.True(_alpha.ActiveSelf);
        Assert.False(_beta.ActiveSelf);
        Assert.False(_nested.ActiveSelf);
        // Shown by the manager, then once more by the engine's own first-frame start.
        Assert.Equal(["AlphaPanel.start", "AlphaPanel.start"], _log);

        Assert.Same(_nested.GetComponent<NestedPanel>(), _ui.GetUI<NestedPanel>("NestedPanel"));
        // The name is registered but belongs to another class, so the lookup succeeds and the cast
        // fails; an unknown name gives a different exception.
        Assert.Throws<InvalidCastException>(() => _ui.GetUI<AlphaPanel>("BetaPanel"));
        var e = Assert.Throws<MissingComponentException>(() => _ui.GetUI<AlphaPanel>("GammaPanel"));
        Assert.Equal("Get Object fail ! No UI Class name:GammaPanel", e.Message);
    }

    [Fact]
    public void Switching_tears_down_and_hides_the_old_screen_then_shows_and_starts_the_new_one()
    {
        // Drops the two start entries left by the constructor's tick.
        _log.Clear();
        _ui.SwitchScreen(nameof(NestedPanel));
        Assert.Equal(["AlphaPanel.destroy", "NestedPanel.start"], _log);
        Assert.Same(_alpha, _ui.prevScreen);
        Assert.Same(_nested, _ui.curScreen);
        Assert.False(_alpha.ActiveSelf);
        Assert.True(_nested.ActiveSelf);
    }

    // A name no panel of this scene bears.
    const string MissingScreen = "MainMenu";

    [Fact]
    public void Switching_to_an_unregistered_name_changes_nothing()
    {
        // Moving to Beta first makes the previous and current screens differ, so a failed switch
        // that touched either one would show.
        _ui.SwitchScreen(nameof(BetaPanel));
        _log.Clear();
        var e = Assert.Throws<MissingComponentException>(() => _ui.SwitchScreen(MissingScreen));
        Assert.Equal("No Screen name:MainMenu", e.Message);
        Assert.Empty(_log);
        Assert.Same(_alpha, _ui.prevScreen);
        Assert.Same(_beta, _ui.curScreen);
        Assert.True(_beta.ActiveSelf);
    }

    [Fact]
    public void Switching_to_the_current_screen_refreshes_it()
    {
        _log.Clear();
        _ui.SwitchScreen(nameof(AlphaPanel));
        // A refresh runs the full teardown and start, and it also overwrites the previous screen
        // with the current one.
        Assert.Equal(["AlphaPanel.destroy", "AlphaPanel.start"], _log);
        Assert.Same(_ui.curScreen, _ui.prevScreen);
        Assert.True(_alpha.ActiveSelf);
    }

    [Fact]
    public void Two_panels_of_one_class_stop_the_start_before_anything_is_hidden()
    {
        var scene = new Scene(2);
        var root = scene.CreateObject("UI");
        var ui = root.AddComponent<Oru.UI>();
        var a = scene.CreateObject("A", root);
        a.AddComponent<AlphaPanel>();
        var b = scene.CreateObject("B", root);
        b.AddComponent<AlphaPanel>();
        ui.curScreen = a;
        // Panels are keyed by class name, so the second AlphaPanel collides during registration.
        // Both objects staying active shows that hiding begins only after registration is
        // complete.
        Assert.Throws<ArgumentException>(() => scene.Tick(0.02f));
        Assert.True(a.ActiveSelf && b.ActiveSelf);
    }
}
