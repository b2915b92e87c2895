/*
 * Builds the dungeon fight's panel through the shared fight layout and hands the returned controls
 * to the fields that its start, update and leave code read.
 */
using Zorbel.Platform.Core;

namespace Oru;

/// <summary>The dungeon fight screen, laid out as every campaign fight screen (<see cref="FightHudLayout"/>).</summary>
public partial class DungeonInGamePnl
{
    public static DungeonInGamePnl Build(Scene scene, SceneObject uiRoot)
    {
        var (panel, p) = FightHudLayout.Build<DungeonInGamePnl>(scene, uiRoot);
        // AddOpponentStat makes each bar from this template and adds none while it is null.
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
        return panel;
    }
}
