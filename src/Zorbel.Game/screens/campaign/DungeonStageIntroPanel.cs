using System.Globalization;
using Oru.Replays;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// Before every dungeon fight: clears the arena (the previous grid and all it released with it),
/// builds the selected stage (environment, hero, the stage's grid of boxes), names dungeon and
/// stage, and zooms the main camera in. <see cref="Go"/> ends the intro and starts the fight.
/// </summary>
public partial class DungeonStageIntroPanel : KRVPanel, IStageIntro
{
    public Camera? camera;
    private readonly IntroZoom zoom = new(100);
    public Label chapterTitleTxt = null!;
    public Label stageTxt = null!;

    Camera? IStageIntro.IntroCamera => camera;

    static Game game => Game.inst;

    static Oru.Model.ChapterModel Dungeon => game.worldData!.GetDungeonModelById(game.chapterSelectedId);

    protected override void KRVStart()
    {
        if (game.g_state != GameState.GS_DUNGEON_STAGE_INTRO) return;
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
        var dungeon = Dungeon;
        chapterTitleTxt.Text = "Chapter - " + dungeon.title;
        stageTxt.Text = "Stage " + game.stageSelectedIdx.ToString(CultureInfo.InvariantCulture) + "/"
            + dungeon.stageModels.Count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The dungeon stage's set-up: the one the screen runs and the simulation drives through it.</summary>
    public void InitStageData()
    {
        game.CleanEnv();
        var recorder = FightRecorder.Begin(Scene, GameMode.GM_DUNGEON, game.chapterSelectedId, game.stageSelectedIdx,
            Dungeon.envModel!.SceneObject.Name, sides: 1);
        ColorStore.inst.ResetCacheColors();
        CreateEnv();
        game.RenderEnvMode();
        var hero = CreateHero();
        recorder.AddHuman(hero);
        CreateOpponents();
        var follower = Scene.Find(Camera.MainCameraName)!.GetComponent<KRVFlower>()!;
        follower.target = hero._actorBody;
        ArenaFraming.ApplyTo(follower, game.chapterEnvModel?.SceneObject);
        // The hero stands ready and the boxes wait; the fight begins with Go.
        game.g_state = GameState.GS_STAGE_COOL_DOWN;
    }

    public void CreateEnv()
    {
        game.chapterEnvModel = Scene.Instantiate(Dungeon.envModel!);
    }

    public Character CreateHero()
    {
        var hero = Scene.Instantiate(Dungeon.oru!);
        game.dungeonHero = hero;
        hero.MANA_SPEED_FACTOR = 40;
        hero.SceneObject.SetActive(true);
        hero.SetLevel(game.profile.gameData.level);
        return hero;
    }

    // No fighter is made here: the grid's boxes draw and hide theirs when the grid starts.
    public void CreateOpponents()
    {
        var template = Dungeon.GetStageModelById(game.stageSelectedIdx).dungeonOpponentGrid!;
        var copy = Scene.Instantiate(template);
        copy.SetActive(true);
        game.DungeonStageGrid = copy.GetComponent<DungeonStageGrid>();
    }

    /// <summary>Ends the intro: the standing view, the fight state and the dungeon battle screen.</summary>
    public void Go()
    {
        IntroZoom.Stand(camera ?? MainCamera());
        ScreenFlow.Enter(GameState.GS_IN_GAME);
    }

    // Compares with a name no control bears.
    protected override void KRVPerformAction(SceneObject? go)
    {
        if (go?.Name == "XX") return;
    }

    protected override void KRVDestroy() { }

    private Camera MainCamera() => IntroZoom.MainCamera(Scene);
}
