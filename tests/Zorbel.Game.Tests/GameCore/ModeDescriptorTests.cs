using Oru;
using Oru.Replays;
using Oru.Simulation;

namespace Zorbel.Game.Tests.GameCore;

/// <summary>
/// Every mode walked through its descriptor in the game as it ships: its states reach registered
/// screens, the main menu's choice, the pause screen's "Menu" and "Resume" lead where it says, its
/// result states read as an outcome, and a replay of it starts its fight. A mode missing a piece
/// fails here rather than in a player's hands.
/// </summary>
public class ModeDescriptorTests : IDisposable
{
    public void Dispose() => GameStatics.Reset();

    // States that belong to the controller or to every fight rather than to one mode.
    static readonly GameState[] Unowned =
    [
        GameState.GS_NONE, GameState.GS_SPLASH, GameState.GS_LOADING, GameState.GS_IN_GAME, GameState.GS_HEALING,
        GameState.GS_STAGE_COOL_DOWN, GameState.GS_COMPLETE_GAME,
    ];

    public static TheoryData<GameMode> Played => new(Oru.Modes.All.Where(m => m.OnMainMenu).Select(m => m.Mode));

    [Fact]
    public void Every_mode_a_flow_can_set_has_a_descriptor_and_every_state_an_owner()
    {
        var described = Oru.Modes.All.Select(m => m.Mode).ToHashSet();
        Assert.Equal(Enum.GetValues<GameMode>().Where(m => m != GameMode.GM_ENDLESS).ToHashSet(), described);
        // A mode chosen on the main menu has its button there.
        Assert.All(Oru.Modes.All, m => Assert.Equal(m.OnMainMenu, m.MenuButton != null));
        foreach (var state in Enum.GetValues<GameState>())
        {
            bool owned = Oru.Modes.Owner(state) != null || Oru.Modes.SharedScreens.ContainsKey(state);
            Assert.True(owned != Unowned.Contains(state), $"{state}: owned {owned}");
        }
    }

    [Theory]
    [MemberData(nameof(Played))]
    public void The_descriptor_s_states_and_screens_hold_together(GameMode which)
    {
        using var session = new GameSession(4);
        var mode = Oru.Modes.Of(which)!;
        var registered = UI.inst.DebugScreenKeys.ToHashSet();

        Assert.Contains(mode.FightScreen, registered);
        Assert.Equal(mode.FightScreen, ScreenFlow.ScreenOf(GameState.GS_IN_GAME, which));
        foreach (var (state, screen) in mode.Screens)
        {
            Assert.Same(mode, Oru.Modes.Owner(state));
            if (screen != null) Assert.Contains(screen, registered);
            // A state without a screen moves on by itself to one that has.
            else Assert.NotNull(ScreenFlow.ScreenOf(mode.NextFrom(state) ?? throw new Xunit.Sdk.XunitException($"{state} leads nowhere"), which));
        }
        Assert.True(mode.Screens.ContainsKey(mode.EntryState));
        Assert.NotEmpty(mode.ResultStates);
        foreach (var state in mode.ResultStates) Assert.NotNull(mode.Screens[state]);
        foreach (var state in mode.ScreensAfterAd) Assert.Equal(mode.Screens[state], ScreenFlow.AfterAdScreenOf(state, which));
        if (mode.PauseMenuState is { } menu) Assert.NotNull(mode.Screens[menu]);
        // The follower the mode names rides on the main camera.
        if (mode.Camera is { } follower)
            Assert.Contains(session.Scene.Find(Zorbel.Platform.Rendering.Camera.MainCameraName)!.Components, c => c.GetType() == follower);
        Assert.Equal(mode.ReplayLabel(1, 1), Header(which, "").What);
    }

    [Theory]
    [MemberData(nameof(Played))]
    public void The_main_menu_and_the_pause_screen_lead_where_the_descriptor_says(GameMode which)
    {
        using var session = new GameSession(4);
        var mode = Oru.Modes.Of(which)!;
        var game = session.Game;

        ScreenFlow.Enter(GameState.GS_MAIN_MENU);
        session.Click(mode.MenuButton!.Value.Name);
        session.Host.RunFrames(2);
        Assert.Equal(which, game.g_mode);
        Assert.Contains(UI.inst.curScreen!.Name, mode.Screens.Values);

        ScreenFlow.Enter(GameState.GS_PAUSE);
        session.Click("ResumeButton");
        Assert.Equal(GameState.GS_IN_GAME, game.g_state);
        Assert.Equal(mode.FightScreen, UI.inst.curScreen!.Name);

        ScreenFlow.Enter(GameState.GS_PAUSE);
        session.Click("MenuButton");
        Assert.Equal(mode.PauseMenuState ?? GameState.GS_PAUSE, game.g_state);
        Assert.Equal(ScreenFlow.ScreenOf(game.g_state, which), UI.inst.curScreen!.Name);
    }

    [Theory]
    [MemberData(nameof(Played))]
    public void A_replay_of_the_mode_starts_its_fight_and_reads_its_outcome(GameMode which)
    {
        using var session = new GameSession(4);
        var mode = Oru.Modes.Of(which)!;
        var game = session.Game;
        string arena = which == GameMode.GM_PVP ? game.worldData!.pvpEnvList[0].Name : "";

        var player = ReplayStage.Enter(session.Scene, new Replay(Header(which, arena), sides: which == GameMode.GM_PVP ? 2 : 1));
        Assert.True(player.Playing);
        Assert.Equal(which, game.g_mode);
        Assert.Same(player, FightRecorder.Of(session.Scene));

        game.g_state = GameState.GS_IN_GAME;
        Assert.Equal(ReplayResult.Unfinished, mode.Outcome(game));
        foreach (var state in mode.ResultStates)
        {
            game.g_state = state;
            Assert.NotEqual(ReplayResult.Unfinished, mode.Outcome(game));
        }
    }

    static ReplayHeader Header(GameMode mode, string arena) => new()
    {
        GameVersion = ReplayIdentity.GameVersion,
        ContentHash = ReplayIdentity.ContentHash,
        Mode = mode,
        ChapterId = 1,
        Stage = 1,
        Arena = arena,
        HeroLevel = 1,
        Gravity = 9.8f,
    };
}
