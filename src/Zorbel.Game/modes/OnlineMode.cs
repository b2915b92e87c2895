using Oru.Online;
using Oru.Replays;
using Oru.Rollback;
using Zorbel.Platform.Core;

namespace Oru;

/// <summary>
/// Two players on two machines in a PVP arena, the fight run by the rollback session rather than by
/// the screens: it starts from the command line (<c>--host</c>, <c>--join</c>) straight into the
/// fight, shown through the PVP fight screen, and its end is decided at a confirmed frame by the
/// online driver, never by a screen inside a frame that may be played again. Each fight is kept as a
/// two-sided replay of this mode, which starts from the match settings it holds, straight into the
/// fight, with no count-down, and plays in the replay viewer like any other.
/// </summary>
public sealed class OnlineMode : ModeDescriptor
{
    public override GameMode Mode => GameMode.GM_ONLINE;

    public override bool OnMainMenu => false;

    public override bool HasReplays => true;

    public override bool ReplaysFromMatch => true;

    public override int ReplaySides => 2;

    // No screen of its own to enter from the menus.
    public override GameState EntryState => GameState.GS_MAIN_MENU;

    // The result is said on the online bar (a replay ends on it): no screen of its own.
    public override IReadOnlyDictionary<GameState, string?> Screens { get; } = new Dictionary<GameState, string?>
    {
        [GameState.GS_ONLINE_RESULT] = null,
    };

    public override string FightScreen => nameof(PVPInGamePanel);

    public override GameState? PauseMenuState => null;

    public override IReadOnlyCollection<GameState> ResultStates { get; } = [GameState.GS_ONLINE_RESULT];

    // The fight starts at its first frame: no intro or count-down comes before it.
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

    /// <summary>The hints under the heroes' bars in a replay.</summary>
    public const string LEFT_HINT = "LEFT  ·  the host", RIGHT_HINT = "RIGHT  ·  the joining player";

    // Set up as the online match sets it up, so the recorded sticks play the same fight.
    public override void StartReplay(Game game, ReplayHeader header)
    {
        var settings = PvpFight.SettingsOf(header) ?? throw new ReplayFormatException("the replay holds no match settings");
        if (settings.Problem(PvpOnlineFactory.Arenas) is { } problem) throw new ReplayFormatException($"the match settings cannot be played: {problem}");
        // Shown before the fight is there, so its start leaves the heroes to the recorded sticks.
        var panel = UI.inst.GetUI<PVPInGamePanel>(nameof(PVPInGamePanel));
        UI.inst.SwitchScreen(nameof(PVPInGamePanel));
        PvpFight fight;
        try
        {
            fight = PvpFight.Start(game, settings, record: true);
        }
        catch (ArgumentException e)
        {
            throw new ReplayFormatException(e.Message);
        }
        game.g_mode = GameMode.GM_ONLINE;
        panel.ShowRewindable(fight.Left, fight.Right, LEFT_HINT, RIGHT_HINT);
    }

    public override bool StartFight(Game game, Component? screen) => false;

    public override Character? Downed(Game game) => game.pvpHeroLeft is { } l && l.IsDead() ? l : game.pvpHeroRight;
}
