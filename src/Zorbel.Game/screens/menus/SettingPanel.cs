using System.Globalization;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// The settings screen: day or night, difficulty, joystick layout, music, sound, snow and gravity.
/// The look and the sound change at once and are written at once; difficulty, joystick and
/// gravity are written when the screen is left and act from the next fight on.
/// </summary>
public partial class SettingPanel : KRVPanel
{
    public Toggle dayToggle = null!;
    public Toggle easyToggle = null!;
    public Toggle hardToggle = null!;
    public Toggle floatToggle = null!;
    public Toggle leftToggle = null!;
    public Toggle rightToggle = null!;
    /// <summary>Mirrors the slider; read-only, since nothing reads what would be typed there.</summary>
    public TextField gravityInputField = null!;
    public Slider gravitySlider = null!;
    public Toggle musicToggle = null!;
    public Toggle nightToggle = null!;
    public Toggle snowToggle = null!;
    public Toggle soundToggle = null!;
    // Kept in the player's preferences beside the profile, written at once.
    public Slider musicVolumeSlider = null!;
    public Slider effectsVolumeSlider = null!;
    public Toggle standardPaletteToggle = null!;
    public Toggle colourBlindToggle = null!;
    public Toggle koReplayToggle = null!;
    public Toggle effectsOffToggle = null!;
    public Toggle effectsLowToggle = null!;
    public Toggle effectsFullToggle = null!;
    /// <summary>One per palette colour, in palette order.</summary>
    public readonly List<Toggle> heroColourToggles = new();

    static Profile profile => Game.inst.profile;

    // Controls are set without raising their change events: showing the screen changes nothing.
    protected override void KRVStart()
    {
        var p = profile;
        dayToggle.SetIsOnWithoutNotify(p.isDayMode);
        nightToggle.SetIsOnWithoutNotify(!p.isDayMode);
        snowToggle.SetIsOnWithoutNotify(p.isSnow);
        soundToggle.SetIsOnWithoutNotify(p.soundOn);
        musicToggle.SetIsOnWithoutNotify(p.musicOn);
        easyToggle.SetIsOnWithoutNotify(!p.isHard);
        hardToggle.SetIsOnWithoutNotify(p.isHard);
        gravityInputField.SetTextWithoutNotify(FormatGravity(p.gravity));
        gravitySlider.SetValueWithoutNotify(p.gravity);
        switch (p.joystick)
        {
            case Profile.JOYSTICK_FLOAT: floatToggle.SetIsOnWithoutNotify(true); break;
            case Profile.JOYSTICK_LEFT: leftToggle.SetIsOnWithoutNotify(true); break;
            case Profile.JOYSTICK_RIGHT: rightToggle.SetIsOnWithoutNotify(true); break;
        }
        var prefs = PlayerPreferencesFile.Current;
        musicVolumeSlider.SetValueWithoutNotify(prefs.MusicVolume);
        effectsVolumeSlider.SetValueWithoutNotify(prefs.EffectsVolume);
        standardPaletteToggle.SetIsOnWithoutNotify(!prefs.ColourBlindPalette);
        colourBlindToggle.SetIsOnWithoutNotify(prefs.ColourBlindPalette);
        koReplayToggle.SetIsOnWithoutNotify(prefs.KoReplay);
        effectsOffToggle.SetIsOnWithoutNotify(prefs.ScreenEffects == ScreenEffects.Off);
        effectsLowToggle.SetIsOnWithoutNotify(prefs.ScreenEffects == ScreenEffects.Low);
        effectsFullToggle.SetIsOnWithoutNotify(prefs.ScreenEffects == ScreenEffects.Full);
        for (int i = 0; i < heroColourToggles.Count; i++) heroColourToggles[i].SetIsOnWithoutNotify(i == prefs.HeroColour);
    }

    /// <summary>The gravity as the field shows it: the float's shortest decimal text (9.8 reads "9.8").</summary>
    public static string FormatGravity(float gravity) => gravity.ToString(CultureInfo.InvariantCulture);

    protected override void KRVPerformAction(SceneObject? go)
    {
        if (go == null) return;
        KRVLog.log(go.Name);
        var p = profile;
        switch (go.Name)
        {
            case "DayToggle":
            case "NightToggle":
                p.isDayMode = dayToggle.isOn;
                Game.inst.RenderEnvMode();
                p.save();
                break;
            case "EasyToggle":
            case "HardToggle":
                p.isHard = hardToggle.isOn;
                break;
            case "FloatToggle":
                p.joystick = Profile.JOYSTICK_FLOAT;
                break;
            case "LeftToggle":
                p.joystick = Profile.JOYSTICK_LEFT;
                break;
            case "RightToggle":
                p.joystick = Profile.JOYSTICK_RIGHT;
                break;
            case "MusicToggle":
                p.musicOn = musicToggle.isOn;
                p.save();
                KRVAudio.inst.turnOnMusic(p.musicOn);
                break;
            case "SoundToggle":
                p.soundOn = soundToggle.isOn;
                p.save();
                KRVAudio.inst.isAudioOn = p.soundOn;
                break;
            case "SnowToggle":
                p.isSnow = snowToggle.isOn;
                p.save();
                Game.inst.ToggleSnow();
                break;
            case "GravitySlider":
                gravityInputField.SetTextWithoutNotify(FormatGravity(gravitySlider.Value));
                p.gravity = gravitySlider.Value;
                break;
            case "ResetButton":
                ResetSetting();
                KRVStart();
                Game.inst.RenderEnvMode();
                KRVAudio.inst.turnOnMusic(p.musicOn);
                KRVAudio.inst.isAudioOn = p.soundOn;
                Game.inst.ToggleSnow();
                break;
            case "CloseButton":
                ScreenFlow.Enter(GameState.GS_MAIN_MENU);
                break;
            case CONTROLS_BUTTON:
                UI.inst.SwitchScreen(nameof(ControlsPanel));
                break;
            default:
                PerformPreference(go.Name);
                break;
        }
    }

    // The preferences of the desktop: palette and screen effects saved as they change, the volumes when the screen is left.
    void PerformPreference(string name)
    {
        var prefs = PlayerPreferencesFile.Current;
        switch (name)
        {
            case "MusicVolumeSlider":
            case "EffectsVolumeSlider":
                prefs.MusicVolume = musicVolumeSlider.Value;
                prefs.EffectsVolume = effectsVolumeSlider.Value;
                KRVAudio.inst.SetVolumes(prefs.MusicVolume, prefs.EffectsVolume);
                // A drag changes the volume many times a second: written when the screen is left.
                return;
            case "StandardPaletteToggle":
            case "ColourBlindToggle":
                prefs.ColourBlindPalette = colourBlindToggle.isOn;
                break;
            case KO_REPLAY_TOGGLE:
                prefs.KoReplay = koReplayToggle.isOn;
                break;
            case "EffectsOffToggle":
            case "EffectsLowToggle":
            case "EffectsFullToggle":
                prefs.ScreenEffects = effectsOffToggle.isOn ? ScreenEffects.Off : effectsLowToggle.isOn ? ScreenEffects.Low : ScreenEffects.Full;
                break;
            default:
                if (!name.StartsWith(HERO_COLOUR, StringComparison.Ordinal)
                    || !int.TryParse(name.AsSpan(HERO_COLOUR.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int choice)
                    || !HeroColour.IsChoice(choice) || !heroColourToggles[choice].isOn) return;
                prefs.HeroColour = choice;
                break;
        }
        PlayerPreferencesFile.SaveCurrent();
    }

    private static void ResetSetting()
    {
        var p = profile;
        p.isDayMode = false;
        p.isSnow = true;
        p.isHard = false;
        p.soundOn = true;
        p.musicOn = true;
        p.gravity = 9.8f;
        p.joystick = Profile.JOYSTICK_FLOAT;
    }

    // Leaving the screen writes whatever was changed without a save of its own.
    protected override void KRVDestroy()
    {
        profile.save();
        PlayerPreferencesFile.SaveCurrent();
    }
}
