using System.Globalization;
using System.Numerics;
using Oru.Model;
using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// The screen of a running chapter fight: applies gravity and the joystick layout, lightens the
/// obstacles and builds the opponents' health bars each time it is shown; shows the hero's mana,
/// level and stars; decides the outcome each physics step, defeat first.
/// </summary>
// After the fighters' own step, so a fighter killed in the last step has gone limp and see-through
// (its joints toggled, which a healing undoes) before the fight is decided and stops it.
[ExecutionOrder(100)]
public partial class ChapterInGamePnl : KRVPanel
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
    /// <summary>The first fight's coaching cards.</summary>
    public FightPrompts? prompts;


    static Game game => Game.inst;

    bool AdsLive => FightHud.AdsLive(Scene);

    // Set once this showing has halved the obstacles' masses; cleared when the screen is left.
    bool _lightened;

    protected override void KRVStart()
    {
        KRVLog.log("INIT INGAME:" + game.g_state);
        if (AdsLive) Ads.inst.HideBanner();
        if (game.g_state != GameState.GS_IN_GAME && game.g_state != GameState.GS_HEALING) return;
        var profile = game.profile;
        Scene.Physics.Gravity = new Vector2(0f, -profile.gravity);
        // Every showing halves them again: after a pause or a healing they are lighter still.
        // The start that runs again around a screen's first showing is not a showing of its own: a
        // session's first fight would otherwise get lighter obstacles than the fights after it.
        if (!_lightened)
        {
            _lightened = true;
            foreach (var obstacle in Scene.FindObjectsOfType<KRVObstacle>())
            {
                obstacle.GetComponent<Rigidbody>()?.ScaleMass(0.5f);
            }
        }
        var hero = game.chapterHero;
        FightHud.AttachHero(FightHud.JoystickOf(profile, leftJoystick, rightJoystick, dynamicJoystick), heroBloodUiComCom, hero);
        if (game.g_state != GameState.GS_IN_GAME) return;
        FightHud.ClearBars(Scene, opponentHps);
        if (bloodComTemplate == null) return;
        for (int i = 0; i < game.chapterOpponents.Count; i++)
        {
            KRVLog.log("XXXX1");
            FightHud.AddBar(Scene, bloodComTemplate, HPUI, game.chapterOpponents[i], i + 1, opponentHps);
        }
    }

    readonly FightHud _hud = new();

    protected override void KRVUpdate()
    {
        if (game.g_state != GameState.GS_IN_GAME) return;
        _hud.ShowTexts(game.chapterHero, heroMannaTxt, heroLevelTxt, starTxt, game.profile.gameData.skull);
    }

    protected override void KRVFixedUpdate()
    {
        if (game.g_state != GameState.GS_IN_GAME || game.g_mode != GameMode.GM_CHAPTER) return;
        if (!IsAlive(game.chapterHero))
        {
            ScreenFlow.Enter(GameState.GS_LOSE_STAGE);
            return;
        }
        foreach (var opponent in game.chapterOpponents)
        {
            if (IsAlive(opponent)) return;
        }
        var chapter = game.worldData!.GetChapterModelById(game.chapterSelectedId);
        if (game.stageSelectedIdx == chapter.LastStageId())
        {
            bool clearedBefore = game.profile.gameData.GetClearedChapters().Contains(game.chapterSelectedId);
            UI.inst.GetUI<CompleteChapterPanel>(nameof(CompleteChapterPanel)).NoteVictory(clearedBefore);
            RecordChapterClear(game);
            game.profile.save();
            ScreenFlow.Enter(GameState.GS_COMPLETE_CHAPTER);
            return;
        }
        // The stage-won screen saves.
        ScreenFlow.Enter(GameState.GS_COMPLETE_STAGE);
    }

    /// <summary>Marks the selected chapter cleared and opens the next one, if there is a next one.</summary>
    internal static void RecordChapterClear(Game game) => CampaignKind.Chapters.RecordClear(game);

    static bool IsAlive(Character? fighter) => fighter != null && !fighter.IsDead();

    protected override void KRVPerformAction(SceneObject? go)
    {
        if (go?.Name == PAUSE_BUTTON) FightHud.Pause(Scene);
    }

    protected override void KRVDestroy()
    {
        _lightened = false;
        FightHud.Leave(Scene, leftJoystick, rightJoystick, dynamicJoystick);
    }

    public void resetJoystick()
    {
        leftJoystick?.SceneObject.SetActive(false);
        rightJoystick?.SceneObject.SetActive(false);
        dynamicJoystick?.SceneObject.SetActive(false);
    }
}
