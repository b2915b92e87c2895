/*
 * Checks that clicks on UI controls arrive at a panel with the right source object and the right
 * sound. The constructor builds a scene with an audio component, a canvas and a stretched panel,
 * and registers the input snapshot and a silent audio device as scene services. Tests queue taps
 * or drags on the scripted input, then step frames until the script runs dry. Results are read
 * from the panel's recorded actions and the device's played effects.
 */
using System.Numerics;
using Zorbel.Platform.Audio;
using Zorbel.Platform.Core;
using Zorbel.Platform.Input;
using Zorbel.Platform.UI;

namespace Zorbel.Game.Tests.Framework.UI;

public class ClickRoutingTests : IDisposable
{
    const float Dt = 1f / 60f;
    readonly Scene _scene = new(1);
    readonly ScriptedInput _input = new();
    readonly InputSnapshot _snapshot = new();
    readonly NullAudioDevice _device = new();
    readonly AlphaPanel _panel;
    readonly AudioClip _click = new("click", new short[10], 1000);

    public ClickRoutingTests()
    {
        // The flag is static and outlives a scene, so it is cleared here and again in Dispose to
        // keep one test from leaking into the next.
        KRVGame.isSceenLoaded = false;
        _scene.Services.Set(_snapshot);
        _scene.Services.Set<IAudioDevice>(_device);
        var audio = _scene.CreateObject("Audio").AddComponent<KRVAudio>();
        audio.clickCkip = _click;
        audio.isMusicOn = false;
        var canvas = _scene.CreateObject("Canvas").AddComponent<UICanvas>();
        var obj = _scene.CreateObject("AlphaPanel", canvas.SceneObject);
        _panel = obj.AddComponent<AlphaPanel>();
        obj.AddComponent<UIElement>().Stretch();
    }

    public void Dispose() => KRVGame.isSceenLoaded = false;

    T Control<T>(string name, float x, float y) where T : Selectable, new()
    {
        var c = _scene.CreateObject(name, _panel.SceneObject).AddComponent<T>();
        c.SetRect(x, y, 200, 60);
        return c;
    }

    /// <summary>
    /// Plays the queued input to its end, giving up after 1000 frames rather than hanging. The
    /// extra frame lets the scene settle after the last input.
    /// </summary>
    void Run()
    {
        for (int i = 0; i < 1000 && !_input.IsIdle; i++) Frame();
        Frame();
    }

    void Frame()
    {
        // Input is sampled before the tick so that the scene sees this frame's pointer state, not
        // the previous one.
        _snapshot.Update(_input, Dt);
        _scene.Tick(Dt);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_click_reaches_the_panel_with_the_click_sound_only_when_asked(bool sfx, int sounds)
    {
        var go = _scene.CreateObject("HomeButton");
        Frame();
        _panel.onclickEvent(go, sfx);
        Assert.Equal([go], _panel.Actions);
        Assert.Equal(sounds, _device.EffectsPlayed.Count(c => c == _click));
    }

    [Fact]
    public void The_argument_free_click_entry_passes_the_control_the_event_system_holds_as_selected()
    {
        var go = Control<Button>("GoButton", 100, 100);
        var other = Control<Button>("HomeButton", 100, 300);
        go.onClick.AddListener(() => _panel.onclickEvent());
        other.onClick.AddListener(() => _panel.onclickEvent(false));
        // Each point lies 50 right of and 30 below its control's x and y, well inside the 200 by
        // 60 rectangle.
        _input.Tap(new Vector2(150, 130)).Tap(new Vector2(150, 330));
        Run();
        Assert.Equal([go.SceneObject, other.SceneObject], _panel.Actions);
        // Two clicks give one sound, because the second listener passes false.
        Assert.Single(_device.EffectsPlayed);
    }

    [Fact]
    public void Bound_buttons_toggles_and_sliders_all_reach_the_panel_with_their_own_object()
    {
        UiBind.ToPanel(Control<Button>("CloseButton", 100, 100), _panel);
        var toggle = UiBind.ToPanel(Control<Toggle>("SnowToggle", 100, 200), _panel);
        var slider = UiBind.ToPanel(Control<Slider>("GravitySlider", 100, 300), _panel, sfx: false);
        slider.MaxValue = 20;
        _input.Tap(new Vector2(150, 130)).Tap(new Vector2(150, 230));
        UiQuery.Drag(_scene, _input, "GravitySlider", new Vector2(50, 0), frames: 1);
        Run();

        Assert.Equal(["CloseButton", "SnowToggle"], _panel.Actions.Take(2).Select(a => a!.Name));
        // One drag may report several slider changes, so the entries after the first two are
        // checked by object and their number is left open.
        Assert.All(_panel.Actions.Skip(2), a => Assert.Same(slider.SceneObject, a));
        Assert.True(_panel.Actions.Count >= 3);
        Assert.True(toggle.isOn);
        Assert.Equal(2, _device.EffectsPlayed.Count);
    }

    [Fact]
    public void Hiding_tears_down_while_still_shown_and_showing_starts_after_activation()
    {
        Frame();
        _panel.Log.Clear();
        _panel.invisible();
        Assert.False(_panel.SceneObject.ActiveSelf);
        _panel.visible();
        Assert.True(_panel.SceneObject.ActiveSelf);
        // A plain "destroy" without the " (hidden)" suffix proves that the panel was still active
        // when its teardown hook ran.
        Assert.Equal(["AlphaPanel.destroy", "AlphaPanel.start"], _panel.Log);
    }
}
