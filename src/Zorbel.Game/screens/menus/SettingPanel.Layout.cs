/*
 * Builds the settings card from top to bottom and stores its toggles, sliders and gravity field on
 * the panel. The local helpers Row, Choice and Volume share the panel and a running y, so the
 * order of the Row calls is the order on screen. Toggles given the same ToggleGroup exclude one
 * another; those given none switch independently. Buttons, toggles and sliders are each passed to
 * UiBind.ToPanel as they are made, so a new control needs that call too.
 */
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// The settings card: one row per setting, the exclusive choices as radio groups, gravity as a
/// slider with its value beside it, the volumes as sliders; the way to the controls page.
/// </summary>
public partial class SettingPanel
{
    /// <summary>Gravity the slider offers, in units per second squared: from moon-light to twice the default.</summary>
    public const float GRAVITY_MIN = 1f;
    public const float GRAVITY_MAX = 20f;

    public const string CONTROLS_BUTTON = "ControlsButton";
    public const string KO_REPLAY_TOGGLE = "KoReplayToggle";
    /// <summary>The hero colour toggles are this and the palette index: "HeroColour0" …</summary>
    public const string HERO_COLOUR = "HeroColour";

    /// <summary>
    /// The card is centred on a 1280-wide screen: 120 + 1040 + 120.
    /// </summary>
    const float CardX = 120f, CardY = 14f, CardW = 1040f, CardH = 692f;
    /// <summary>
    /// Each row takes RowH + Gap = 52, so the nine rows from 92 end at 560. A tenth would push the
    /// buttons to 618, and their lower edge, 682, over the hint at 660.
    /// </summary>
    const float LabelW = 240f, RowH = 46f, Gap = 6f, FirstRow = 92f;
    /// <summary>
    /// Eight swatches fit: the eighth runs from 240 + 7 * 88 = 856 to 936 in a row 960 wide, while
    /// a ninth would end at 1024.
    /// </summary>
    const float SwatchW = 88f;
    // Wide enough that "Colour-blind" keeps clear of the "KO replay" box beside it at the 14-pixel text floor.
    const float ChoiceW = 220f;

    public static SettingPanel Build(SceneObject uiRoot)
    {
        var panel = ScreenStyle.Screen<SettingPanel>(uiRoot);
        var root = panel.SceneObject;
        // Light enough that the day or night colours show through as they change.
        ScreenStyle.Backdrop(root, ScreenStyle.Dim with { a = 0.3f });
        var card = ScreenStyle.CardPanel(root, "Card", new UiRect(CardX, CardY, CardW, CardH)).SceneObject;

        UiBuilder.Icon(card, "SettingIcon", IconKind.Gear, new UiRect(36, 26, 52, 52), UiTheme.Accent);
        var title = ScreenStyle.Title(card, "Title", "Settings", new UiRect(100, 18, 400, 68));
        title.Alignment = TextAnchor.MiddleLeft;
        UiBind.ToPanel(ScreenStyle.IconButton(card, "CloseButton", IconKind.Close, new UiRect(CardW - 86, 20, 62, 62)), panel);

        // Top of the next row; Row captures this variable and moves it on, and the buttons are
        // placed from its last value.
        float y = FirstRow;
        SceneObject Row(string name, string label)
        {
            var row = UiBuilder.Group(card, name, new UiRect(40, y, CardW - 80, RowH)).SceneObject;
            UiBuilder.Label(row, "Label", label, new UiRect(0, 0, LabelW, RowH), 26f, TextAnchor.MiddleLeft, UiTheme.TextDim);
            y += RowH + Gap;
            return row;
        }
        // Built showing the defaults; each start sets them from the profile.
        Toggle Choice(SceneObject row, string name, string text, int index, ToggleGroup? group = null, bool on = false)
        {
            // Index is the column: 0, 1 and 2 start at 240, 460 and 680. The third ends at 890 of
            // the row's 960, so a fourth would not fit.
            var t = UiBuilder.Toggle(row, name, text, new UiRect(LabelW + index * ChoiceW, 0, ChoiceW - 10, RowH), on, group);
            t.BoxSize = 32f;
            return UiBind.ToPanel(t, panel);
        }

        var look = Row("LookGroup", "Colours");
        var lookGroup = look.AddComponent<ToggleGroup>();
        panel.dayToggle = Choice(look, "DayToggle", "Day", 0, lookGroup);
        panel.nightToggle = Choice(look, "NightToggle", "Night", 1, lookGroup, on: true);

        var level = Row("DifficultyGroup", "Difficulty");
        var levelGroup = level.AddComponent<ToggleGroup>();
        panel.easyToggle = Choice(level, "EasyToggle", "Easy", 0, levelGroup, on: true);
        panel.hardToggle = Choice(level, "HardToggle", "Hard", 1, levelGroup);

        var stick = Row("JoystickGroup", "Joystick");
        var stickGroup = stick.AddComponent<ToggleGroup>();
        panel.floatToggle = Choice(stick, "FloatToggle", "Float", 0, stickGroup, on: true);
        panel.leftToggle = Choice(stick, "LeftToggle", "Left", 1, stickGroup);
        panel.rightToggle = Choice(stick, "RightToggle", "Right", 2, stickGroup);

        // No group here: music, effects and snow are each on or off by themselves.
        var sound = Row("SoundGroup", "Sound");
        panel.musicToggle = Choice(sound, "MusicToggle", "Music", 0, on: true);
        panel.soundToggle = Choice(sound, "SoundToggle", "Effects", 1, on: true);
        panel.snowToggle = Choice(sound, "SnowToggle", "Snow", 2, on: true);

        var volume = Row("VolumeGroup", "Volume");
        // Places a label 100 wide and then a slider 240 wide, 340 in total from x, with a range of
        // 0 to 1.
        Slider Volume(string name, string text, float x)
        {
            UiBuilder.Label(volume, name + "Label", text, new UiRect(x, 0, 100, RowH), 24f, TextAnchor.MiddleLeft);
            var v = UiBind.ToPanel(UiBuilder.Slider(volume, name, 0f, 1f, PlayerPreferences.DEFAULT_VOLUME, new UiRect(x + 100, 10, 240, RowH - 20)), panel);
            v.Decimals = 2;
            return v;
        }
        panel.musicVolumeSlider = Volume("MusicVolumeSlider", "Music", LabelW);
        // Offset by 370, which leaves 30 after the music slider's end at 580; this one ends at
        // 950, just inside the row.
        panel.effectsVolumeSlider = Volume("EffectsVolumeSlider", "Effects", LabelW + 370);

        var gravity = Row("GravityGroup", "Gravity");
        panel.gravitySlider = UiBind.ToPanel(
            UiBuilder.Slider(gravity, "GravitySlider", GRAVITY_MIN, GRAVITY_MAX, 9.8f, new UiRect(LabelW, 10, 400, RowH - 20)), panel);
        // One decimal, as the starting value of 9.8 needs.
        panel.gravitySlider.Decimals = 1;
        var field = UiBuilder.TextField(gravity, "GravityInputField", new UiRect(LabelW + 424, 4, 130, RowH - 8), "9.8", size: 26f);
        // Shown, never edited: a disabled field that keeps its normal look.
        field.Interactable = false;
        field.Colors = ColorBlock.Default with { Disabled = Zorbel.Platform.Rendering.Color.White };
        panel.gravityInputField = field;

        var palette = Row("PaletteGroup", "Fighters");
        var paletteGroup = palette.AddComponent<ToggleGroup>();
        panel.standardPaletteToggle = Choice(palette, "StandardPaletteToggle", "Standard", 0, paletteGroup, on: true);
        panel.colourBlindToggle = Choice(palette, "ColourBlindToggle", "Colour-blind", 1, paletteGroup);
        // Shares the row with the palette choices but gets no group, so switching it leaves the
        // chosen palette as it is.
        panel.koReplayToggle = Choice(palette, KO_REPLAY_TOGGLE, "KO replay", 2, on: true);

        var jolts = Row("ScreenEffectsGroup", "Shake and flash");
        var joltGroup = jolts.AddComponent<ToggleGroup>();
        panel.effectsOffToggle = Choice(jolts, "EffectsOffToggle", "Off", 0, joltGroup);
        panel.effectsLowToggle = Choice(jolts, "EffectsLowToggle", "Low", 1, joltGroup);
        panel.effectsFullToggle = Choice(jolts, "EffectsFullToggle", "Full", 2, joltGroup, on: true);

        var hero = Row("HeroColourGroup", "Hero colour");
        var heroGroup = hero.AddComponent<ToggleGroup>();
        // Emptied first, so that a toggle's place in the list equals its palette index, the same
        // number that ends its name.
        panel.heroColourToggles.Clear();
        for (int i = 0; i < FighterPalette.Colors.Length; i++)
        {
            // One toggle per palette colour, so the row follows the length of
            // FighterPalette.Colors; HeroColour.DEFAULT has to be an index into it for one to
            // start switched on.
            var t = UiBind.ToPanel(UiBuilder.Toggle(hero, HERO_COLOUR + i, "", new UiRect(LabelW + i * SwatchW, 0, SwatchW - 8, RowH), i == HeroColour.DEFAULT, heroGroup), panel);
            t.BoxSize = 28f;
            // The toggle has no text; this colour block stands in its place, from 34 to 74, clear
            // of the 28-wide box and inside the toggle's width of 80.
            UiBuilder.Panel(t.SceneObject, "Swatch", new UiRect(34, 7, SwatchW - 48, RowH - 14), FighterPalette.Colors[i]);
            panel.heroColourToggles.Add(t);
        }

        // After nine rows y is 560, so the buttons run from 566 to 630, above the hint at 660.
        float buttons = y + 6;
        // The two buttons mirror each other about the card's middle, 520: this one spans 220 to
        // 500, the next 540 to 820.
        UiBind.ToPanel(UiBuilder.Button(card, "ResetButton", "Reset", new UiRect(CardW / 2f - 300, buttons, 280, 64), accent: false, IconKind.Replay, 28f), panel);
        UiBind.ToPanel(UiBuilder.Button(card, CONTROLS_BUTTON, "Controls", new UiRect(CardW / 2f + 20, buttons, 280, 64), accent: false, IconKind.Gear, 28f), panel);
        ScreenStyle.Hint(card, "Difficulty, joystick and gravity apply from the next fight", new UiRect(0, CardH - 32, CardW, 26)).FontSize = 18f;
        return panel;
    }
}
