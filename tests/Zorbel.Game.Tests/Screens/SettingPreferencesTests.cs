/*
 * Changes the desktop preferences through the settings panel, then checks both the live audio
 * levels and what the preferences file holds. Each test starts with Open, which launches the game
 * as a returning player and clicks through to the panel. Persistence is proved either by
 * restarting on the same data folder or by resetting the preferences in memory and reading them
 * again.
 */
using Oru;
using Zorbel.Platform.Audio;
using Zorbel.Platform.Input;
using Zorbel.Platform.UI;

namespace Zorbel.Game.Tests.Screens;

/// <summary>The settings screen's desktop preferences: volumes, palette and screen effects, kept in the preferences file and not in the profile.</summary>
public class SettingPreferencesTests : IDisposable
{
    readonly ScreensFixture _f = new();

    public void Dispose() => _f.Dispose();

    SettingPanel Open()
    {
        // WithProfile comes before Start because the profile is written to disk first and loaded
        // by the game at launch.
        _f.WithProfile(p => p.gameData.ftueCnt = 1).Start();
        _f.Click("SettingButton");
        return _f.Panel<SettingPanel>();
    }

    [Fact]
    public void The_volumes_change_the_sound_at_once_and_come_back_after_a_restart()
    {
        var panel = Open();
        var audio = (NullAudioDevice)_f.Host.Audio;
        Assert.Equal(PlayerPreferences.DEFAULT_VOLUME, panel.musicVolumeSlider.Value, 3);
        // Keys move a focused slider: left lowers it a twentieth at a time.
        EventSystem.For(_f.Scene)!.SetFocus(panel.musicVolumeSlider);
        // Four presses take off 4 x 0.05 = 0.2, so the default 0.8 becomes 0.6.
        for (int i = 0; i < 4; i++) _f.Press(Key.Left);
        Assert.Equal(0.6f, panel.musicVolumeSlider.Value, 3);
        Assert.Equal(0.6f, audio.MusicVolume, 3);
        Assert.Equal(0.6f, KRVAudio.inst.music.volume, 3);
        panel.effectsVolumeSlider.Value = 0.3f;
        _f.Settle();
        Assert.Equal(0.3f, KRVAudio.inst.sfx.volume, 3);

        _f.Click("CloseButton");
        _f.Restart();
        Assert.Equal((0.6f, 0.3f), (PlayerPreferencesFile.Current.MusicVolume, PlayerPreferencesFile.Current.EffectsVolume));
        Assert.Equal(0.6f, KRVAudio.inst.music.volume, 3);
        Assert.Equal(0.3f, KRVAudio.inst.sfx.volume, 3);
    }

    [Fact]
    public void The_palette_and_the_screen_effects_are_saved_as_they_change()
    {
        Open();
        _f.Click("ColourBlindToggle");
        _f.Click("EffectsOffToggle");
        Assert.True(PlayerPreferencesFile.Current.ColourBlindPalette);
        // Without this reset the reads below could pass on the object still in memory, with
        // nothing written to the file.
        PlayerPreferencesFile.Reset();
        var read = PlayerPreferencesFile.Current;
        Assert.True(read.ColourBlindPalette);
        Assert.Equal(ScreenEffects.Off, read.ScreenEffects);
        Assert.Equal(0f, read.EffectsScale);
        // The settings' reset is the profile's: these stay.
        _f.Click("ResetButton");
        Assert.True(PlayerPreferencesFile.Current.ColourBlindPalette);
    }
}
