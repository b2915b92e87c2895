using Oru.Replays;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// Before every survival run: replaces the last run's arena, opponents and hero with new ones (and
/// clears what other modes left behind), and zooms the camera in while the count-down runs;
/// <see cref="Go"/> starts the run.
/// </summary>
public partial class SurvivalCoolDownPanel : CountDownPanel
{
    public SurvivalCoolDownPanel() : base(zoom: 85) { }

    protected override GameState CoolDownState => GameState.GS_SURVIVAL_COOL_DOWN;

    protected override void Build(Game game) => SetUp(game);

    /// <summary>
    /// The survival run's set-up, for the count-down and the simulation alike: a random survival
    /// arena with its spawner in place of the last one, and a new hero at the player's level.
    /// </summary>
    public static void SetUp(Game game)
    {
        CreateSurvivalEnv(game);
        CreateSurvivalHero(game);
        var camera = game.Scene.Find(Camera.MainCameraName);
        var head = game.survivalHero!.SceneObject.FindDescendant(RagdollBones.HEAD);
        if (camera != null && head != null) camera.Position = new System.Numerics.Vector3(head.Position.X, head.Position.Y, Camera.DefaultDepth);
    }

    private static void CreateSurvivalEnv(Game game)
    {
        var scene = game.Scene;
        if (game.survivalComp is { IsDestroyed: false } old)
        {
            old.DestroyComp();
            scene.Destroy(old.SceneObject);
        }
        // Fighters and arenas another mode left behind would stand in this one.
        game.CleanEnv();
        // The arena is drawn from the fight's own random numbers, so a replay draws the same one.
        var recorder = FightRecorder.Begin(scene, GameMode.GM_SURVIVAL, 0, 0, "", sides: 1);
        var list = game.worldData!.survivalList;
        int k = scene.Random.Range(0, list.Count);
        recorder.Arena = list[k].Name;
        var copy = scene.Instantiate(list[k]);
        game.survivalComp = copy.GetComponent<SurvivalComp>()
            ?? throw new InvalidOperationException($"The survival arena '{list[k].Name}' has no spawner.");
        copy.SetActive(true);
        game.RenderEnvMode();
    }

    private static void CreateSurvivalHero(Game game)
    {
        if (game.survivalHero is { IsDestroyed: false } old) game.Scene.Destroy(old.SceneObject);
        var hero = KRVResources.loadEntityByNme(FighterTemplates.ORU).GetComponent<Character>()!;
        game.survivalHero = hero;
        FightRecorder.Of(game.Scene)?.AddHuman(hero);
        hero.MANA_SPEED_FACTOR = 40;
        hero.SceneObject.SetActive(true);
        hero.SetLevel(game.profile.gameData.level);
    }
}
