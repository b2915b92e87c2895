using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// The screen of a running dungeon fight: applies gravity and the joystick layout and rebuilds the
/// released fighters' health bars, numbered in release order, each time it is shown; a fighter let
/// out later gets its bar from the grid. Shows the hero's mana, level and stars; decides the
/// outcome each physics step, defeat first, victory only once the grid is cleared.
/// </summary>
// After the fighters' own step, so a fighter killed in the last step has gone limp before the fight is decided.
[ExecutionOrder(100)]
public partial class DungeonInGamePnl : KRVPanel
{
    public SceneObject? bloodComTemplate;
    public Label? botTxt;
    public OruJoystick? dynamicJoystick;
    public BloodUICom? heroBloodUiComCom;
    public Label? heroLevelTxt;
    public Label? heroMannaTxt;
    public UIElement? HPUI;
    public FixedJoystick? leftJoystick;
    public FixedJoystick? rightJoystick;
    public List<BloodUICom> opponentHps = new();
    public Label? roundTxt;
    public Label? starTxt;

    readonly FightHud _hud = new();

    static Game game => Game.inst;

    protected override void KRVStart()
    {
        var grid = game.DungeonStageGrid;
        if (grid != null && !grid.IsDestroyed) grid.OpponentReleased = AddOpponentStat;
        KRVLog.log("INIT INGAME:" + game.g_state);
        if (FightHud.AdsLive(Scene)) Ads.inst.HideBanner();
        if (game.g_state != GameState.GS_IN_GAME && game.g_state != GameState.GS_HEALING) return;
        var profile = game.profile;
        // Obstacles keep their masses in dungeons.
        Scene.Physics.Gravity = new Vector2(0f, -profile.gravity);
        FightHud.AttachHero(FightHud.JoystickOf(profile, leftJoystick, rightJoystick, dynamicJoystick), heroBloodUiComCom, game.dungeonHero);
        if (game.g_state != GameState.GS_IN_GAME) return;
        FightHud.ClearBars(Scene, opponentHps);
        if (grid == null) return;
        for (int i = 0; i < grid.createdOpponents.Count; i++)
        {
            if (grid.createdOpponents[i] is Character fighter) AddOpponentStat(fighter, i + 1);
        }
    }

    /// <summary>One bar for <paramref name="opponent"/>, numbered <paramref name="i"/>: its place in the grid's release order.</summary>
    public void AddOpponentStat(Character opponent, int i)
    {
        if (bloodComTemplate != null) FightHud.AddBar(Scene, bloodComTemplate, HPUI, opponent, i, opponentHps);
    }

    protected override void KRVUpdate()
    {
        if (game.g_state != GameState.GS_IN_GAME) return;
        _hud.ShowTexts(game.dungeonHero, heroMannaTxt, heroLevelTxt, starTxt, game.profile.gameData.skull);
    }

    protected override void KRVFixedUpdate()
    {
        if (game.g_state != GameState.GS_IN_GAME || game.g_mode != GameMode.GM_DUNGEON) return;
        var hero = game.dungeonHero;
        if (hero == null || hero.IsDead())
        {
            ScreenFlow.Enter(GameState.GS_DUNGEON_LOOSE_STAGE);
            return;
        }
        var grid = game.DungeonStageGrid;
        if (grid == null || !grid.IsAllDead()) return;
        var dungeon = game.worldData!.GetDungeonModelById(game.chapterSelectedId);
        if (game.stageSelectedIdx != dungeon.LastStageId())
        {
            // The stage-won screen saves.
            ScreenFlow.Enter(GameState.GS_DUNGEON_COMPLETE_STAGE);
            return;
        }
        bool clearedBefore = game.profile.gameData.GetClearedDungeons().Contains(game.chapterSelectedId);
        UI.inst.GetUI<DungeonCompletePanel>(nameof(DungeonCompletePanel)).NoteVictory(clearedBefore);
        RecordDungeonClear(game);
        game.profile.save();
        ScreenFlow.Enter(GameState.GS_DUNGEON_COMPLETE);
    }

    /// <summary>Marks the selected dungeon cleared and opens the next dungeon, if there is one; chapters are never touched.</summary>
    internal static void RecordDungeonClear(Game game) => CampaignKind.Dungeons.RecordClear(game);

    protected override void KRVPerformAction(SceneObject? go)
    {
        if (go?.Name == FightHudLayout.PAUSE_BUTTON) FightHud.Pause(Scene);
    }

    protected override void KRVDestroy() => resetJoystick();

    public void resetJoystick() => FightHud.Leave(Scene, leftJoystick, rightJoystick, dynamicJoystick);
}
