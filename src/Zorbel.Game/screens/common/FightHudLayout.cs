using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// The chapter and dungeon fight screens' look: the three joysticks beneath everything, the hero's
/// bar, level and mana at the top left with the opponents' bars below, the stars and the pause
/// control at the top right. Nothing but the joysticks and the pause control takes pointers.
/// </summary>
public static class FightHudLayout
{
    public const string DYNAMIC_JOYSTICK = "DynamicJoystick";
    public const string LEFT_JOYSTICK = "LeftJoystick";
    public const string RIGHT_JOYSTICK = "RightJoystick";
    public const string PAUSE_BUTTON = "PauseButton";
    public const float JOYSTICK_RADIUS = 90f;
    public const float HERO_BAR_WIDTH = 240f;

    /// <summary>What a fight screen's fields are set from.</summary>
    public sealed record Parts(
        SceneObject BloodComTemplate, Label BotTxt, OruJoystick DynamicJoystick, BloodUICom HeroBar, Label HeroLevelTxt,
        Label HeroMannaTxt, UIElement HPUI, FixedJoystick LeftJoystick, FixedJoystick RightJoystick, Label RoundTxt, Label StarTxt);

    /// <summary>The panel <typeparamref name="T"/> on a new screen object under <paramref name="uiRoot"/>, and its widgets.</summary>
    public static (T Panel, Parts Parts) Build<T>(Scene scene, SceneObject uiRoot) where T : KRVPanel, new()
    {
        var root = UiBuilder.Group(uiRoot, typeof(T).Name).SceneObject;
        var panel = root.AddComponent<T>();

        // The floating stick takes the whole screen below the top bar; the fixed ones sit in the bottom corners.
        var dynamicJoystick = DynamicJoystick.Create<OruJoystick>(root, DYNAMIC_JOYSTICK, JOYSTICK_RADIUS, JoystickKeys.Both, top: 110f);
        var leftJoystick = FixedJoystick.Create(root, LEFT_JOYSTICK, new Vector2(0, 1), new Vector2(170, -170), JOYSTICK_RADIUS, JoystickKeys.Both);
        var rightJoystick = FixedJoystick.Create(root, RIGHT_JOYSTICK, new Vector2(1, 1), new Vector2(-170, -170), JOYSTICK_RADIUS, JoystickKeys.Both);
        foreach (Joystick stick in new Joystick[] { dynamicJoystick, leftJoystick, rightJoystick })
        {
            stick.GamepadIndex = Joystick.AnyGamepad;
            stick.SceneObject.SetActive(false);
        }

        var (heroBar, heroLevel, heroManna) = HeroHud(root);

        var hpui = OpponentBars(root);

        // Written by nothing; kept for rounds and bot names.
        var roundTxt = UiBuilder.Label(root, "RoundTxt", "", new UiRect(490, 14, 300, 40), 30f);
        var botTxt = UiBuilder.Label(root, "BotTxt", "", new UiRect(490, 54, 300, 30), 22f, color: UiTheme.TextDim);

        var starTxt = ScreenStyle.StarChip(root, new UiRect(1280 - 262, 20, 160, 64));
        ScreenStyle.IconButton(root, PAUSE_BUTTON, IconKind.Pause, new UiRect(1280 - 88, 20, 68, 64));

        UiBind.AllToPanel(root, panel);
        return (panel, new Parts(scene.Templates.Get(HealthBarTemplate.NAME), botTxt, dynamicJoystick, heroBar, heroLevel, heroManna,
            hpui, leftJoystick, rightJoystick, roundTxt, starTxt));
    }

    /// <summary>The hero's bar with its heart, level and mana at the top left of <paramref name="root"/>.</summary>
    public static (BloodUICom Bar, Label Level, Label Manna) HeroHud(SceneObject root)
    {
        var hud = UiBuilder.Group(root, "HeroHud", new UiRect(24, 16, 640, 84)).SceneObject;
        UiBuilder.Icon(hud, "HeartIcon", IconKind.Heart, new UiRect(0, 2, 32, 32), new Zorbel.Platform.Rendering.Color(0.95f, 0.33f, 0.33f));
        // Only the opponents' bars turn to skulls: the hero's stays a bar through a healing.
        var bar = UiBuilder.Group(hud, "HeroBar", new UiRect(0, 0, 640, 36)).SceneObject;
        var com = bar.AddComponent<BloodUICom>();
        com.rect = HealthBarTemplate.Bar(bar, new UiRect(44, 5, HERO_BAR_WIDTH, 26));

        Shadowed(UiBuilder.Label(hud, "LevelLabel", "LV", new UiRect(0, 44, 40, 36), 22f, TextAnchor.MiddleLeft, UiTheme.TextDim));
        var level = Shadowed(UiBuilder.Label(hud, "HeroLevelTxt", "1", new UiRect(40, 44, 50, 36), 28f, TextAnchor.MiddleLeft));
        Shadowed(UiBuilder.Label(hud, "ManaLabel", "MANA", new UiRect(96, 44, 70, 36), 22f, TextAnchor.MiddleLeft, UiTheme.TextDim));
        var manna = Shadowed(UiBuilder.Label(hud, "HeroMannaTxt", "0/0", new UiRect(166, 44, 200, 36), 28f, TextAnchor.MiddleLeft));
        return (com, level, manna);
    }

    /// <summary>The column the opponents' bars stack in, below the hero's.</summary>
    public static UIElement OpponentBars(SceneObject root)
    {
        var hpui = UiBuilder.Group(root, "HPUI", new UiRect(24, 104, HealthBarTemplate.WIDTH, 420));
        hpui.SceneObject.AddComponent(new BarStack { rowHeight = HealthBarTemplate.HEIGHT });
        return hpui;
    }

    static Label Shadowed(Label label)
    {
        label.OutlineColor = UiTheme.Outline;
        return label;
    }
}
