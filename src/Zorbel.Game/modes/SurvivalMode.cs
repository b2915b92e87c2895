using Oru.Replays;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>Survival: opponents keep coming through the arena's doors until the hero falls.</summary>
public sealed class SurvivalMode : ModeDescriptor
{
    public override GameMode Mode => GameMode.GM_SURVIVAL;

    public override ModeButton? MenuButton => new("SurvivalPlayButton", "Survival", IconKind.Heart);

    // The controller's next frame brings up the count-down screen.
    public override GameState EntryState => GameState.GS_SURVIVAL_INIT;

    public override IReadOnlyDictionary<GameState, string?> Screens { get; } = new Dictionary<GameState, string?>
    {
        [GameState.GS_SURVIVAL_INIT] = null,
        [GameState.GS_SURVIVAL_COOL_DOWN] = nameof(SurvivalCoolDownPanel),
        [GameState.GS_SURVIVAL_COMPLETE_GAME] = nameof(SurvivalCompletePanel),
    };

    public override GameState? NextFrom(GameState state) => state == GameState.GS_SURVIVAL_INIT ? GameState.GS_SURVIVAL_COOL_DOWN : null;

    public override string FightScreen => nameof(SurvivalInGamePanel);

    // A survival run has no menu of its own to go back to.
    public override GameState? PauseMenuState => null;

    public override IReadOnlyCollection<GameState> ResultStates { get; } = [GameState.GS_SURVIVAL_COMPLETE_GAME];

    public override IReadOnlyCollection<GameState> ReplayLeadIn { get; } = [GameState.GS_SURVIVAL_COOL_DOWN];

    // A run always ends with the hero down.
    public override ReplayResult Outcome(Game game) =>
        game.g_state == GameState.GS_SURVIVAL_COMPLETE_GAME ? ReplayResult.Lost : ReplayResult.Unfinished;

    public override Type? Camera => typeof(SurvivalCameraFlower);

    public override void BuildScreens(Scene scene, SceneObject uiRoot) => ArenaScreens.Build(scene, uiRoot);

    public override void AttachCamera(SceneObject mainCamera)
    {
        if (mainCamera.GetComponent<SurvivalCameraFlower>() == null) mainCamera.AddComponent(new SurvivalCameraFlower { smoothTime = 0.25f });
    }

    public override Character? AiTarget(Game game, string aiName) => game.survivalHero;

    // Every opponent comes at any level from 1 to 10, and falls quicker than a chapter's.
    public override void StartAi(Character fighter, int minLevel, int maxLevel, GameRandom random)
    {
        fighter.SetLevel(random.Range(1, 11));
        fighter.hp = 15;
    }

    public override bool AiPushesGlove(bool hard) => hard;

    public override string ReplayLabel(int chapterId, int stage) => "Survival";

    public override void StartReplay(Game game, ReplayHeader header) => ScreenFlow.Enter(GameState.GS_SURVIVAL_COOL_DOWN);

    public override bool StartFight(Game game, Component? screen)
    {
        if (game.g_state != GameState.GS_SURVIVAL_COOL_DOWN || screen is not SurvivalCoolDownPanel countDown) return false;
        countDown.Go();
        return true;
    }

    public override Character? Downed(Game game) => game.survivalHero;
}
