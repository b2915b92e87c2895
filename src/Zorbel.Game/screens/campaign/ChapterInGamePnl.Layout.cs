/*
 * Builds the chapter fight's panel through the shared fight layout, then hands the returned
 * controls to the panel's fields, which its start, update and leave code read.
 */
using Zorbel.Platform.Core;

namespace Oru;

/// <summary>The chapter fight screen, laid out as every campaign fight screen (<see cref="FightHudLayout"/>).</summary>
public partial class ChapterInGamePnl
{
    public const string DYNAMIC_JOYSTICK = FightHudLayout.DYNAMIC_JOYSTICK;
    public const string LEFT_JOYSTICK = FightHudLayout.LEFT_JOYSTICK;
    public const string RIGHT_JOYSTICK = FightHudLayout.RIGHT_JOYSTICK;
    /// <summary>
    /// KRVPerformAction compares the clicked object's name with this, so it must stay the layout's
    /// own value or pausing stops working.
    /// </summary>
    public const string PAUSE_BUTTON = FightHudLayout.PAUSE_BUTTON;
    public const float JOYSTICK_RADIUS = FightHudLayout.JOYSTICK_RADIUS;
    public const float HERO_BAR_WIDTH = FightHudLayout.HERO_BAR_WIDTH;

    public static ChapterInGamePnl Build(Scene scene, SceneObject uiRoot)
    {
        var (panel, p) = FightHudLayout.Build<ChapterInGamePnl>(scene, uiRoot);
        // Opponent bars are made from this template; while it is null, KRVStart adds none.
        panel.bloodComTemplate = p.BloodComTemplate;
        panel.botTxt = p.BotTxt;
        panel.dynamicJoystick = p.DynamicJoystick;
        panel.heroBloodUiComCom = p.HeroBar;
        panel.heroLevelTxt = p.HeroLevelTxt;
        panel.heroMannaTxt = p.HeroMannaTxt;
        panel.HPUI = p.HPUI;
        panel.leftJoystick = p.LeftJoystick;
        panel.rightJoystick = p.RightJoystick;
        panel.roundTxt = p.RoundTxt;
        panel.starTxt = p.StarTxt;
        // Needs the panel's own object, so it follows the layout call.
        panel.prompts = FightPrompts.Build(panel.SceneObject);
        return panel;
    }
}
