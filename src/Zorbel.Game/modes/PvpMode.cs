using Oru.Replays;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>Two players on one machine in one of the PVP arenas; "Auto play" lets the computer fight both sides.</summary>
public sealed class PvpMode : ModeDescriptor
{
    public override GameMode Mode => GameMode.GM_PVP;

    public override ModeButton? MenuButton => new("PVPButton", "PVP", IconKind.Sword);

    public override GameState EntryState => GameState.GS_PVP_MENU;

    public override IReadOnlyDictionary<GameState, string?> Screens { get; } = new Dictionary<GameState, string?>
    {
        [GameState.GS_PVP_MENU] = nameof(PVPMenuPanel),
        [GameState.GS_PVP_INIT] = null,
        [GameState.GS_PVP_COOL_DOWN] = nameof(PVPCoolDownPanel),
        [GameState.GS_PVP_COMPLETE_GAME] = nameof(PVPCompletePanel),
    };

    public override GameState? NextFrom(GameState state) => state == GameState.GS_PVP_INIT ? GameState.GS_PVP_COOL_DOWN : null;

    public override string FightScreen => nameof(PVPInGamePanel);

    public override GameState? PauseMenuState => GameState.GS_PVP_MENU;

    public override IReadOnlyCollection<GameState> ResultStates { get; } = [GameState.GS_PVP_COMPLETE_GAME];

    public override IReadOnlyCollection<GameState> ReplayLeadIn { get; } = [GameState.GS_PVP_COOL_DOWN];

    public override int ReplaySides => 2;

    public override ReplayResult Outcome(Game game) => game.g_state != GameState.GS_PVP_COMPLETE_GAME ? ReplayResult.Unfinished
        : game.pvpHeroLeft is { } left && left.IsDead() ? ReplayResult.RightWon : ReplayResult.LeftWon;

    public override Type? Camera => typeof(PVPCameraFlower);

    public override void BuildScreens(Scene scene, SceneObject uiRoot) => ArenaScreens.Build(scene, uiRoot);

    public override void AttachCamera(SceneObject mainCamera)
    {
        if (mainCamera.GetComponent<PVPCameraFlower>() == null) mainCamera.AddComponent(new PVPCameraFlower { smoothTime = 0.25f });
    }

    // Each hero's AI (under auto play) goes for the other hero.
    public override Character? AiTarget(Game game, string aiName) =>
        aiName.Contains("LEFT", StringComparison.Ordinal) ? game.pvpHeroRight : game.pvpHeroLeft;

    public override bool AiPushesGlove(bool hard) => true;

    public override string ReplayLabel(int chapterId, int stage) => "PVP";

    public override void StartReplay(Game game, ReplayHeader header)
    {
        int arena = game.worldData!.pvpEnvList.FindIndex(e => e.Name == header.Arena);
        if (arena < 0) throw new ReplayFormatException($"the PVP arena '{header.Arena}' is not in this game");
        game.profile.selectedPVPScene = arena;
        ScreenFlow.Enter(GameState.GS_PVP_COOL_DOWN);
    }

    public override bool StartFight(Game game, Component? screen)
    {
        if (game.g_state != GameState.GS_PVP_COOL_DOWN || screen is not PVPCoolDownPanel countDown) return false;
        countDown.Go();
        return true;
    }

    public override void Apply(Game game, ReplayEvent what)
    {
        if (what is ReplayEvent.AutoPlayOn or ReplayEvent.AutoPlayOff)
            UI.inst.GetUI<PVPInGamePanel>(nameof(PVPInGamePanel)).SetAutoPlay(what == ReplayEvent.AutoPlayOn);
    }

    public override Character? Downed(Game game) => game.pvpHeroLeft is { } l && l.IsDead() ? l : game.pvpHeroRight;
}
