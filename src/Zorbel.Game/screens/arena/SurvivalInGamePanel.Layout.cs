/*
 * Builds the object tree of the survival fight screen and hands its parts to the panel's fields.
 * The sticks are made first so that the rest is drawn over them, then come the hero's block, the
 * kills, the spare labels, the stars and pause. The sticks start hidden, and KRVStart shows the
 * one the profile selects. Number texts are placeholders that KRVUpdate replaces on its first pass
 * in the fight.
 */
using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// The survival fight screen: the three joysticks beneath everything, the hero's bar, level and
/// mana at the top left, the kills at the top centre, the stars and pause at the top right.
/// </summary>
public partial class SurvivalInGamePanel
{
    /// <summary>
    /// Both the name of the built button and the only name KRVPerformAction answers to.
    /// </summary>
    public const string PAUSE_BUTTON = "PauseButton";
    public const float JOYSTICK_RADIUS = 90f;

    /// <summary>
    /// The scene is needed only for its template store, from which the health bar template is
    /// fetched.
    /// </summary>
    public static SurvivalInGamePanel Build(Scene scene, SceneObject uiRoot)
    {
        var root = UiBuilder.Group(uiRoot, nameof(SurvivalInGamePanel)).SceneObject;
        var panel = root.AddComponent<SurvivalInGamePanel>();

        // With one hero to steer, each stick takes both key halves, unlike PVP where the halves
        // are split between the players.
        panel.dynamicJoystick = DynamicJoystick.Create<OruJoystick>(root, "DynamicJoystick", JOYSTICK_RADIUS, JoystickKeys.Both, top: 110f);
        panel.leftJoystick = FixedJoystick.Create(root, "LeftJoystick", new Vector2(0, 1), new Vector2(170, -170), JOYSTICK_RADIUS, JoystickKeys.Both);
        panel.rightJoystick = FixedJoystick.Create(root, "RightJoystick", new Vector2(1, 1), new Vector2(-170, -170), JOYSTICK_RADIUS, JoystickKeys.Both);
        // One loop gives the three sticks the same rule: any gamepad may steer, and none shows
        // until KRVStart has read the setting.
        foreach (Joystick stick in new Joystick[] { panel.dynamicJoystick, panel.leftJoystick, panel.rightJoystick })
        {
            stick.GamepadIndex = Joystick.AnyGamepad;
            stick.SceneObject.SetActive(false);
        }

        var hud = UiBuilder.Group(root, "HeroHud", new UiRect(24, 16, 640, 84)).SceneObject;
        UiBuilder.Icon(hud, "HeartIcon", IconKind.Heart, new UiRect(0, 2, 32, 32), new Color(0.95f, 0.33f, 0.33f));
        var bar = UiBuilder.Group(hud, "HeroBar", new UiRect(0, 0, 640, 36)).SceneObject;
        var com = bar.AddComponent<BloodUICom>();
        // KRVStart tints this rect in the hero's colour and gives the component its hero.
        com.rect = HealthBarTemplate.Bar(bar, new UiRect(44, 5, 240, 26));
        panel.heroBloodUiComCom = com;
        Outlined(UiBuilder.Label(hud, "LevelLabel", "LV", new UiRect(0, 44, 40, 36), 22f, TextAnchor.MiddleLeft, UiTheme.TextDim));
        panel.heroLevelTxt = Outlined(UiBuilder.Label(hud, "HeroLevelTxt", "1", new UiRect(40, 44, 50, 36), 28f, TextAnchor.MiddleLeft));
        Outlined(UiBuilder.Label(hud, "ManaLabel", "MANA", new UiRect(96, 44, 70, 36), 22f, TextAnchor.MiddleLeft, UiTheme.TextDim));
        panel.heroMannaTxt = Outlined(UiBuilder.Label(hud, "HeroMannaTxt", "0/0", new UiRect(166, 44, 200, 36), 28f, TextAnchor.MiddleLeft));

        // Runs from 440 to 840, centred on 640; the radius of 28 is half its height, for round
        // ends.
        var killsBack = UiBuilder.Panel(root, "KillsBack", new UiRect(440, 20, 400, 56), ScreenStyle.Chip with { a = 0.7f });
        killsBack.CornerRadius = 28f;
        killsBack.RaycastTarget = false;
        panel.killsTxt = Outlined(UiBuilder.Label(killsBack.SceneObject, "KillsTxt", "KILLS 0", new UiRect(0, 0, 400, 56), 28f, TextAnchor.MiddleCenter, UiTheme.Accent));

        // The 104 top places this area below the hero's block, which ends at 16 + 84 = 100.
        panel.HPUI = UiBuilder.Group(root, "HPUI", new UiRect(24, 104, HealthBarTemplate.WIDTH, 420));
        panel.bloodComTemplate = scene.Templates.Get(HealthBarTemplate.NAME);
        // Written by nothing.
        panel.roundTxt = UiBuilder.Label(root, "RoundTxt", "", new UiRect(490, 80, 300, 30), 22f);
        panel.botTxt = UiBuilder.Label(root, "BotTxt", "", new UiRect(490, 110, 300, 30), 22f, color: UiTheme.TextDim);
        panel.test = UiBuilder.Label(root, "Test", "", new UiRect(490, 140, 300, 30), 18f, color: UiTheme.TextDim);

        // The chip ends at 1018 + 160 = 1178 and the pause button starts at 1192, so 14 lies
        // between them; the button ends 20 short of the right edge.
        panel.starTxt = ScreenStyle.StarChip(root, new UiRect(1280 - 262, 20, 160, 64));
        ScreenStyle.IconButton(root, PAUSE_BUTTON, IconKind.Pause, new UiRect(1280 - 88, 20, 68, 64));
        UiBind.AllToPanel(root, panel);
        return panel;
    }

    static Label Outlined(Label label)
    {
        label.OutlineColor = UiTheme.Outline;
        return label;
    }
}
