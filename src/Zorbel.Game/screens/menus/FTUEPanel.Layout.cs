/*
 * Builds the tutorial screen: a tap area over the whole screen, one row per lesson and the two
 * buttons. The rows are handed to the panel's label fields, which KRVStart hides and KRVUpdate
 * shows again as step grows with each tap. Lessons, the field assignments and the cases in
 * KRVUpdate therefore have to agree in order and number.
 */
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>The tutorial: five explanations that appear one tap at a time, then the button that leads to the main menu.</summary>
public partial class FTUEPanel
{
    public const string TAP_AREA = "TapArea";

    /// <summary>
    /// The order fixes both the row on screen and the field it lands in. A sixth entry would get a
    /// row but no field, so KRVStart would not hide it and it would show from the beginning.
    /// </summary>
    public static readonly (string Name, IconKind Icon, string Text)[] Lessons =
    [
        ("LevelTxt", IconKind.Trophy, "Your level sets your health and mana. Win stars and level up to grow stronger."),
        ("ManaTxt", IconKind.Sun, "Mana is your strength and your speed. Every hit you take empties it; it refills over time."),
        ("HpTxt", IconKind.Heart, "When your health runs out you drop and leave a grave. Knock out every opponent to win."),
        ("AttackTxt", IconKind.Fist, "Dive onto the head: rise above your opponent with {Rise}, then come down on its head with {Dive}. Heads take three times the damage."),
        ("JoystickTxt", IconKind.Circle, "Hold {Steer} (or drag the joystick) to steer your head and glove. Release to dash: let go and you dash the way you were steering."),
    ];

    public static FTUEPanel Build(SceneObject uiRoot)
    {
        var panel = ScreenStyle.Screen<FTUEPanel>(uiRoot);
        var root = panel.SceneObject;
        ScreenStyle.Backdrop(root, ScreenStyle.Card);
        // Made after the backdrop, which would otherwise catch the taps, and before the buttons,
        // so that they stay clickable above it.
        var tap = ScreenStyle.TapArea(root, TAP_AREA);
        tap.onClick.AddListener(panel.OnClick);

        ScreenStyle.Title(root, "Title", "How to play", new UiRect(0, ScreenStyle.BannerSpace, 1280, 72), 56f, UiTheme.Accent);
        ScreenStyle.Hint(root, "Five things to know before your first fight", new UiRect(0, 130, 1280, 30));
        var texts = new Label[Lessons.Length];
        for (int i = 0; i < Lessons.Length; i++)
        {
            var (name, icon, text) = Lessons[i];
            var row = UiBuilder.Label(root, name, text, new UiRect(300, 168 + i * 82, 800, 76), 25f, TextAnchor.MiddleLeft);
            if (text.Contains('{')) BindingHint.On(row, text);
            // A child of its row, so it appears and hides with the text; at -86 it sits left of
            // the row, at 214 on the screen. It ignores pointers, so a tap on it still advances
            // the tutorial.
            var badge = UiBuilder.Panel(row.SceneObject, "Badge", new UiRect(-86, 6, 64, 64), ScreenStyle.Chip);
            badge.Circle = true;
            badge.RaycastTarget = false;
            UiBuilder.Icon(badge.SceneObject, "Icon", icon, new UiRect(14, 14, 36, 36), UiTheme.Accent);
            texts[i] = row;
        }
        panel.levelTxt = texts[0];
        panel.manaTxt = texts[1];
        panel.hpTxt = texts[2];
        panel.attackTxt = texts[3];
        panel.joystickTxt = texts[4];

        BindingHint.On(ScreenStyle.Hint(root, "", new UiRect(0, 682, 1280, 30)), "Tap anywhere or press {Confirm} to continue");
        // Must exist although it stays hidden, since KRVStart switches it off without a null
        // check.
        panel.nextButton = UiBind.ToPanel(UiBuilder.Button(root, "NextButton", "Next", new UiRect(1040, 594, 200, 70), accent: false, IconKind.ArrowRight), panel);
        // Bound to the panel before the save is attached: the panel's action raises ftueCnt, and a
        // save that ran earlier would miss the new count.
        panel.skipButton = UiBind.ToPanel(UiBuilder.Button(root, "SkipButton", "Got it!", new UiRect(490, 590, 300, 76), accent: true, IconKind.Check, 32f), panel);
        // The tutorial shows at start until it has been left once, so that count is written at once.
        panel.skipButton.onClick.AddListener(() => Game.inst.profile.save());
        return panel;
    }
}
