using System.Globalization;
using Oru.Replays;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// Before every chapter fight: clears the arena, builds the selected stage (environment, hero,
/// opponents), names chapter and stage, and zooms the main camera in from a wide view.
/// <see cref="Go"/> ends the intro and starts the fight.
/// </summary>
public partial class StageIntroPanel : KRVPanel, IStageIntro
{
    public Camera? camera;
    private readonly IntroZoom zoom = new(100);
    public Label chapterTitleTxt = null!;
    public Label stageTxt = null!;

    Camera? IStageIntro.IntroCamera => camera;

    protected override void KRVStart()
    {
        if (Game.inst.g_state != GameState.GS_STAGE_INTRO) return;
        camera = MainCamera();
        // Every intro zooms from the start of a step, whatever the last one left.
        zoom.Begin(camera, restart: true);
        InitIntroUI();
        InitStageData();
    }

    // Whatever the state.
    protected override void KRVUpdate() => zoom.Step(camera);

    public void InitIntroUI()
    {
        var game = Game.inst;
        var chapter = game.worldData!.GetChapterModelById(game.chapterSelectedId);
        chapterTitleTxt.Text = "Chapter - " + chapter.title;
        stageTxt.Text = "Stage " + game.stageSelectedIdx.ToString(CultureInfo.InvariantCulture) + "/"
            + chapter.stageModels.Count.ToString(CultureInfo.InvariantCulture);
    }

    public void InitStageData()
    {
        var game = Game.inst;
        game.CleanEnv();
        var recorder = FightRecorder.Begin(Scene, GameMode.GM_CHAPTER, game.chapterSelectedId, game.stageSelectedIdx,
            game.worldData!.GetChapterModelById(game.chapterSelectedId).envModel!.SceneObject.Name, sides: 1);
        ColorStore.inst.ResetCacheColors();
        game.CreateEnv();
        game.RenderEnvMode();
        var hero = CreateHero();
        recorder.AddHuman(game.chapterHero!);
        CreateOpponents();
        var follower = Scene.Find(Camera.MainCameraName)!.GetComponent<KRVFlower>()!;
        follower.target = hero.FindChild(RagdollBones.BODY);
        ArenaFraming.ApplyTo(follower, game.chapterEnvModel?.SceneObject);
        // The fighters stand ready; the fight begins with Go.
        game.g_state = GameState.GS_STAGE_COOL_DOWN;
    }

    public SceneObject CreateHero()
    {
        var game = Game.inst;
        var chapter = game.worldData!.GetChapterModelById(game.chapterSelectedId);
        game.chapterHero = Scene.Instantiate(chapter.oru!);
        var copy = game.chapterHero.SceneObject;
        game.chapterHero.MANA_SPEED_FACTOR = 40;
        copy.SetActive(true);
        game.chapterHero.SetLevel(game.profile.gameData.level);
        return copy;
    }

    // No level here: each opponent's AI draws its own when it starts.
    public void CreateOpponents()
    {
        var game = Game.inst;
        game.chapterOpponents.Clear();
        var stage = game.worldData!.GetChapterModelById(game.chapterSelectedId).GetStageModelById(game.stageSelectedIdx);
        foreach (var template in stage.opponents)
        {
            var copy = Scene.Instantiate(template);
            var opponent = copy.GetComponent<Character>()!;
            // Before the next frame, so the AI starts ahead of its fighter and puts it to sleep.
            AiSetup.AttachChapterOpponent(opponent, game.chapterSelectedId);
            copy.SetActive(true);
            opponent.MANA_SPEED_FACTOR = 20;
            game.chapterOpponents.Add(opponent);
        }
    }

    /// <summary>Ends the intro: the standing view, the fight state and the battle screen.</summary>
    public void Go()
    {
        IntroZoom.Stand(camera ?? MainCamera());
        ScreenFlow.Enter(GameState.GS_IN_GAME);
    }

    // The framework template's control names; no screen of the game bears the names they ask for.
    protected override void KRVPerformAction(SceneObject? go)
    {
        switch (go?.Name)
        {
            case "FIGHT_BUTTON":
                UI.inst.SwitchScreen(TemplateScreens.IN_GAME);
                Game.inst.g_state = GameState.GS_IN_GAME;
                break;
            case "REMATCH_BUTTON":
                UI.inst.SwitchScreen(TemplateScreens.IN_GAME_PANEL);
                break;
            case "HOME_BUTTON":
                UI.inst.SwitchScreen(TemplateScreens.MENU_PANEL);
                break;
        }
    }

    protected override void KRVDestroy() { }

    private Camera MainCamera() => IntroZoom.MainCamera(Scene);
}
