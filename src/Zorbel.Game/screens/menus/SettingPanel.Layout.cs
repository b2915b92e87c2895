using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>The settings card: one row per setting, the exclusive choices as radio groups, gravity as a slider with its value beside it.</summary>
public partial class SettingPanel
{
    /// <summary>Gravity the slider offers, in units per second squared: from moon-light to twice the default.</summary>
    public const float GRAVITY_MIN = 1f;
    public const float GRAVITY_MAX = 20f;

    const float CardX = 190f, CardY = 70f, CardW = 900f, CardH = 630f;
    const float LabelW = 220f, RowH = 62f, Gap = 18f, FirstRow = 104f;
    const float ChoiceW = 190f;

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

        float y = FirstRow;
        SceneObject Row(string name, string label)
        {
            var row = UiBuilder.Group(card, name, new UiRect(40, y, CardW - 80, RowH)).SceneObject;
            UiBuilder.Label(row, "Label", label, new UiRect(0, 0, LabelW, RowH), 28f, TextAnchor.MiddleLeft, UiTheme.TextDim);
            y += RowH + Gap;
            return row;
        }
        // Built showing the defaults; each start sets them from the profile.
        Toggle Choice(SceneObject row, string name, string text, int index, ToggleGroup? group = null, bool on = false)
        {
            var t = UiBuilder.Toggle(row, name, text, new UiRect(LabelW + index * ChoiceW, 0, ChoiceW - 10, RowH), on, group);
            t.BoxSize = 36f;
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

        var sound = Row("SoundGroup", "Sound");
        panel.musicToggle = Choice(sound, "MusicToggle", "Music", 0, on: true);
        panel.soundToggle = Choice(sound, "SoundToggle", "Effects", 1, on: true);
        panel.snowToggle = Choice(sound, "SnowToggle", "Snow", 2, on: true);

        var gravity = Row("GravityGroup", "Gravity");
        panel.gravitySlider = UiBind.ToPanel(
            UiBuilder.Slider(gravity, "GravitySlider", GRAVITY_MIN, GRAVITY_MAX, 9.8f, new UiRect(LabelW, 10, 400, RowH - 20)), panel);
        panel.gravitySlider.Decimals = 1;
        var field = UiBuilder.TextField(gravity, "GravityInputField", new UiRect(LabelW + 424, 4, 130, RowH - 8), "9.8", size: 28f);
        // Shown, never edited: a disabled field that keeps its normal look.
        field.Interactable = false;
        field.Colors = ColorBlock.Default with { Disabled = Zorbel.Platform.Rendering.Color.White };
        panel.gravityInputField = field;

        UiBind.ToPanel(UiBuilder.Button(card, "ResetButton", "Reset", new UiRect((CardW - 280) / 2f, CardH - 110, 280, 72), accent: false, IconKind.Replay, 30f), panel);
        ScreenStyle.Hint(card, "Difficulty, joystick and gravity apply from the next fight", new UiRect(0, CardH - 34, CardW, 26)).FontSize = 18f;
        return panel;
    }
}
