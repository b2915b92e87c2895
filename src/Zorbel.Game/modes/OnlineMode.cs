using Oru.Replays;
using Zorbel.Platform.Core;

namespace Oru;

/// <summary>
/// Two players on two machines in a PVP arena, the fight run by the rollback session rather than by
/// the screens: it starts from the command line (<c>--host</c>, <c>--join</c>) straight into the
/// fight, shown through the PVP fight screen, and its end is decided at a confirmed frame by the
/// online driver, never by a screen inside a frame that may be played again.
/// </summary>
public sealed class OnlineMode : ModeDescriptor
{
    public override GameMode Mode => GameMode.GM_ONLINE;

    public override bool OnMainMenu => false;

    // No screen of its own to enter from the menus.
    public override GameState EntryState => GameState.GS_MAIN_MENU;

    public override IReadOnlyDictionary<GameState, string?> Screens { get; } = new Dictionary<GameState, string?>();

    public override string FightScreen => nameof(PVPInGamePanel);

    public override GameState? PauseMenuState => null;

    public override IReadOnlyCollection<GameState> ResultStates { get; } = [];

    // An online fight is kept as a PVP replay: no file names this mode.
    public override IReadOnlyCollection<GameState> ReplayLeadIn { get; } = [];

    public override ReplayResult Outcome(Game game) =>
        game.pvpHeroLeft is { } left && left.IsDead() ? ReplayResult.RightWon
        : game.pvpHeroRight is { } right && right.IsDead() ? ReplayResult.LeftWon : ReplayResult.Unfinished;

    public override Type? Camera => typeof(PVPCameraFlower);

    // The PVP mode builds the arena screens the online fight shows.
    public override void BuildScreens(Scene scene, SceneObject uiRoot) { }

    public override void AttachCamera(SceneObject mainCamera)
    {
        if (mainCamera.GetComponent<PVPCameraFlower>() == null) mainCamera.AddComponent(new PVPCameraFlower { smoothTime = 0.25f });
    }

    public override Character? AiTarget(Game game, string aiName) =>
        aiName.Contains("LEFT", StringComparison.Ordinal) ? game.pvpHeroRight : game.pvpHeroLeft;

    public override bool AiPushesGlove(bool hard) => true;

    public override string ReplayLabel(int chapterId, int stage) => "Online";

    public override void StartReplay(Game game, ReplayHeader header) =>
        throw new ReplayFormatException("an online fight is not recorded as a replay of its own");

    public override bool StartFight(Game game, Component? screen) => false;

    public override Character? Downed(Game game) => game.pvpHeroLeft is { } l && l.IsDead() ? l : game.pvpHeroRight;
}
