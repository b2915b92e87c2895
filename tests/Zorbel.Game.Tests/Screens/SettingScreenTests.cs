/*
 * Works the settings screen with scripted clicks and drags and compares three things: the running
 * scene and audio, the profile in memory, and the profile read back from disk. Open seeds and
 * saves a profile, starts the game and returns the panel. The difference between the game's
 * profile and Saved shows when a change is written: look and sound settings at the click, but
 * difficulty, joystick and gravity only when the screen is closed. Restart then shows that the
 * written values are applied at launch and displayed by the panel.
 */
using Oru;
using Zorbel.Platform.Audio;
using Zorbel.Platform.Rendering;
using Zorbel.Platform.UI;

namespace Zorbel.Game.Tests.Screens;

/// <summary>The settings screen through its controls, what each change does at once, and what outlives a restart.</summary>
public class SettingScreenTests : IDisposable
{
    readonly ScreensFixture _f = new();

    public void Dispose() => _f.Dispose();

    SettingPanel Open(Action<Profile>? edit = null)
    {
        // The edit runs after the default line, so a test can override anything set here before
        // the profile is saved.
        _f.WithProfile(p =>
        {
            p.gameData.ftueCnt = 1;
            edit?.Invoke(p);
        }).Start();
        _f.Click("SettingButton");
        // Stops the test here if the click did not reach the settings screen, so later failures
        // concern the settings themselves.
        Assert.Equal((GameState.GS_SETTING, nameof(SettingPanel)), (_f.Game.g_state, _f.Current));
        return _f.Panel<SettingPanel>();
    }

    /// <summary>
    /// Looked up at each read, so it follows the new scene after Restart replaces the host.
    /// </summary>
    Color Background => _f.Scene.Find(Camera.MainCameraName)!.GetComponent<Camera>()!.backgroundColor;

    bool Snowing => _f.Scene.Find(Camera.MainCameraName)!.FindChild(Oru.Game.SNOW_EFFECT)!.ActiveSelf;

    /// <summary>
    /// The cast gives access to what the silent device records, such as the effects played and
    /// whether music is running.
    /// </summary>
    NullAudioDevice Audio => (NullAudioDevice)_f.Host.Audio;

    /// <summary>
    /// Gives the profile as stored, apart from the instance the game is holding, so a test can tell
    /// a pending change from a written one.
    /// </summary>
    static Profile Saved() => Battle.BattleFixture.Saved();

    /// <summary>Drags the slider's handle from its centre by <paramref name="dx"/> reference pixels.</summary>
    void Slide(float dx)
    {
        // The drag is only queued here; Settle plays it out and adds a frame, so callers can check
        // the result straight away.
        UiQuery.Drag(_f.Scene, _f.Host.Script, "GravitySlider", new System.Numerics.Vector2(dx, 0), frames: 8);
        _f.Settle();
    }

    [Fact]
    public void Every_setting_changed_on_the_screen_takes_its_effect_and_is_found_again_after_a_restart()
    {
        var panel = Open();
        // The starting look and music are checked first, so the changes below are known to come
        // from the clicks.
        Assert.Equal(GameScene.NightBackground, Background);
        Assert.True(Audio.IsMusicPlaying);

        _f.Click("DayToggle");
        // The look and the sound change at once and are written at once.
        Assert.Equal(GameScene.DayBackground, Background);
        Assert.True(Saved().isDayMode);
        _f.Click("MusicToggle");
        Assert.False(Audio.IsMusicPlaying);
        Assert.False(Saved().musicOn);
        _f.Click("SnowToggle");
        Assert.False(Snowing);
        Assert.False(Saved().isSnow);
        _f.Click("SoundToggle");
        Assert.False(KRVAudio.inst.isAudioOn);
        Assert.False(Saved().soundOn);
        // Taken once sound is off, as the baseline for showing that the later clicks add no
        // effect.
        int effects = Audio.EffectsPlayed.Count;

        // These wait for the screen to be left.
        _f.Click("HardToggle");
        _f.Click("RightToggle");
        Slide(-120);
        var p = _f.Game.profile;
        Assert.True(p.isHard);
        Assert.Equal(Profile.JOYSTICK_RIGHT, p.joystick);
        // Dragging left from the default 9.8 lowers the gravity; the exact amount is not fixed
        // here, only its direction, its rounding and its text.
        Assert.True(p.gravity < 9.8f);
        Assert.Equal(SettingPanel.FormatGravity(p.gravity), panel.gravityInputField.Text);
        // Steps of a tenth.
        Assert.Equal(MathF.Round(p.gravity, 1), p.gravity);
        var before = Saved();
        // The file still has the old three values although the profile in memory has the new ones,
        // because no click since has caused a save.
        Assert.Equal((false, Profile.JOYSTICK_FLOAT, 9.8f), (before.isHard, before.joystick, before.gravity));
        // Kept in a local because p is pointed at the reloaded profile after the restart, and that
        // profile has to match this number.
        float gravity = p.gravity;
        // With the effects off, the clicks are silent.
        Assert.Equal(effects, Audio.EffectsPlayed.Count);

        _f.Click("CloseButton");
        Assert.Equal((GameState.GS_MAIN_MENU, nameof(MainMenuPanel)), (_f.Game.g_state, _f.Current));
        var after = Saved();
        Assert.Equal((true, Profile.JOYSTICK_RIGHT, gravity), (after.isHard, after.joystick, after.gravity));

        // Restart builds a new host and loads the profile from disk, so both p and panel must be
        // fetched again afterwards.
        _f.Restart();
        p = _f.Game.profile;
        Assert.Equal((true, true, false, false, false, Profile.JOYSTICK_RIGHT, gravity),
            (p.isDayMode, p.isHard, p.isSnow, p.musicOn, p.soundOn, p.joystick, p.gravity));
        // Applied on launch, and shown by the screen.
        Assert.Equal(GameScene.DayBackground, Background);
        Assert.False(Snowing);
        Assert.False(Audio.IsMusicPlaying);
        Assert.False(KRVAudio.inst.isAudioOn);
        _f.Click("SettingButton");
        panel = _f.Panel<SettingPanel>();
        Assert.True(panel.dayToggle.isOn && !panel.nightToggle.isOn);
        Assert.True(panel.hardToggle.isOn && !panel.easyToggle.isOn);
        Assert.True(panel.rightToggle.isOn && !panel.floatToggle.isOn && !panel.leftToggle.isOn);
        // One Assert.False over an or-chain demands that all three toggles are off.
        Assert.False(panel.musicToggle.isOn || panel.soundToggle.isOn || panel.snowToggle.isOn);
        Assert.Equal((gravity, SettingPanel.FormatGravity(gravity)), (panel.gravitySlider.Value, panel.gravityInputField.Text));
    }

    [Fact]
    public void Reset_restores_every_default_at_once_and_writes_them_when_the_screen_is_left()
    {
        // Each seeded value differs from its default, so a setting that Reset missed would show up
        // below.
        var panel = Open(p =>
        {
            (p.isDayMode, p.isHard, p.isSnow, p.musicOn, p.soundOn) = (true, true, false, false, false);
            (p.joystick, p.gravity) = (Profile.JOYSTICK_LEFT, 15.5f);
        });
        Assert.Equal("15.5", panel.gravityInputField.Text);
        Assert.True(panel.leftToggle.isOn);

        _f.Click("ResetButton");
        var p = _f.Game.profile;
        Assert.Equal((false, false, true, true, true, Profile.JOYSTICK_FLOAT, 9.8f),
            (p.isDayMode, p.isHard, p.isSnow, p.musicOn, p.soundOn, p.joystick, p.gravity));
        Assert.True(panel.nightToggle.isOn && panel.easyToggle.isOn && panel.floatToggle.isOn);
        Assert.False(panel.dayToggle.isOn || panel.hardToggle.isOn || panel.leftToggle.isOn || panel.rightToggle.isOn);
        Assert.True(panel.musicToggle.isOn && panel.soundToggle.isOn && panel.snowToggle.isOn);
        Assert.Equal(("9.8", 9.8f), (panel.gravityInputField.Text, panel.gravitySlider.Value));
        // Effects on again at once: the next click sounds.
        Assert.True(KRVAudio.inst.isAudioOn);
        Assert.True(Audio.IsMusicPlaying);
        Assert.True(Snowing);
        Assert.Equal(GameScene.NightBackground, Background);
        // The file still says hard while the profile in memory says easy: the reset difficulty
        // waits for the screen to close.
        Assert.True(Saved().isHard);

        _f.Click("CloseButton");
        var saved = Saved();
        Assert.Equal((false, false, Profile.JOYSTICK_FLOAT, 9.8f), (saved.isDayMode, saved.isHard, saved.joystick, saved.gravity));
    }

    [Fact]
    public void An_unknown_joystick_value_selects_no_joystick_choice_and_a_difficulty_change_alone_is_still_written()
    {
        // A file's unknown layout is brought into range on load, so only the profile in memory can hold one.
        _f.WithProfile(p => p.gameData.ftueCnt = 1).Start();
        // Set after Start, so loading cannot correct it, and before the click, so the panel opens
        // with it.
        _f.Game.profile.joystick = 7;
        _f.Click("SettingButton");
        var panel = _f.Panel<SettingPanel>();
        // The group keeps its first choice, as built; the profile's value is not changed by showing it.
        Assert.Equal(7, _f.Game.profile.joystick);
        Assert.True(panel.floatToggle.isOn);
        Assert.False(panel.leftToggle.isOn || panel.rightToggle.isOn);

        _f.Click("HardToggle");
        // The toggle has changed only the memory so far; the click on CloseButton below is what
        // writes it, even though the joystick value matches no choice.
        Assert.False(Saved().isHard);
        _f.Click("CloseButton");
        Assert.True(Saved().isHard);
        // The file keeps what the profile held; reading it back brings the layout into range.
        Assert.Equal(Profile.JOYSTICK_FLOAT, Saved().joystick);
    }

    [Fact]
    public void The_gravity_field_mirrors_every_slider_move_and_cannot_be_typed_into()
    {
        var panel = Open();
        var seen = new List<string>();
        // Records the field's text during each slider change, not just at the end, so the
        // mirroring is checked throughout the drag.
        panel.gravitySlider.onValueChanged.AddListener(_ => seen.Add(panel.gravityInputField.Text));
        Slide(150);
        // The drag is spread over 8 frames, so the slider should report several values on the way
        // and not one final jump.
        Assert.True(seen.Count > 1);
        // Dragging right from the default 9.8 can only raise the value, so no recorded text may be
        // lower. The invariant culture keeps the point as decimal separator on any machine.
        Assert.All(seen, t => Assert.True(float.Parse(t, System.Globalization.CultureInfo.InvariantCulture) >= 9.8f));
        Assert.Equal(SettingPanel.FormatGravity(panel.gravitySlider.Value), panel.gravityInputField.Text);
        Assert.Equal(panel.gravitySlider.Value, _f.Game.profile.gravity);

        Assert.False(panel.gravityInputField.Interactable);
        Assert.False(_f.IsShown("GravityInputField"));
        // Tapped by position because the field is not reachable by name; the typed 3 must leave
        // the text equal to the slider's value.
        _f.Host.Script.Tap(panel.gravityInputField.ScreenRect.Center).Type("3");
        _f.Settle();
        Assert.Equal(SettingPanel.FormatGravity(panel.gravitySlider.Value), panel.gravityInputField.Text);
    }

    [Fact]
    public void Each_control_is_logged_by_name_when_the_log_is_on_and_a_click_without_an_object_does_nothing()
    {
        var panel = Open();
        var log = new List<string>();
        // Redirect hands back the previous sink, which the finally block puts back because the log
        // is shared static state that would leak into other tests.
        var old = Zorbel.Platform.Core.EngineLog.Redirect(log.Add);
        try
        {
            // Switched on only after Open, so the click that opened the screen does not appear and
            // the log starts empty.
            KRVLog.enable();
            var p = _f.Game.profile;
            var before = (p.isDayMode, p.isHard, p.joystick, p.gravity);
            // Called directly, since a scripted click comes with an object; neither the log nor
            // the profile may change.
            panel.onclickEvent(null, false);
            Assert.Empty(log);
            Assert.Equal(before, (p.isDayMode, p.isHard, p.joystick, p.gravity));
            _f.Click("HardToggle");
            Assert.Contains("[info] HardToggle", log);
        }
        finally
        {
            Zorbel.Platform.Core.EngineLog.Redirect(old);
            KRVLog.disable();
        }
    }
}
