/*
 * Checks the table that maps a game state and mode to a screen against the screens the running
 * game has registered, and that entering a state both stores it and shows its screen. The real
 * scene is loaded first, because the screens are registered there.
 */
using Oru;
using Zorbel.Game.Tests.Data;
using Zorbel.Platform.Hosting;

namespace Zorbel.Game.Tests.GameCore;

using Game = Oru.Game;

public class ScreenFlowTests : IDisposable
{
    readonly ProfileSandbox _sandbox = new();
    readonly GameHost _host = new(new GameHostOptions { Seed = 3 });

    public ScreenFlowTests() => GameStatics.Reset();

    public void Dispose()
    {
        GameStatics.Reset();
        _sandbox.Dispose();
    }

    [Fact]
    public void Every_screen_the_state_table_names_is_a_screen_of_the_game()
    {
        _host.Load(GameScene.Build);
        _host.RunFrames(2);
        var registered = UI.inst.DebugScreenKeys.ToHashSet();

        var named = new HashSet<string>();
        foreach (var state in Enum.GetValues<GameState>())
        {
            foreach (var mode in Enum.GetValues<GameMode>())
            {
                // A null means that the pair names no screen, so it is skipped.
                if (ScreenFlow.ScreenOf(state, mode) is { } screen) named.Add(screen);
                if (ScreenFlow.AfterAdScreenOf(state, mode) is { } afterAd) named.Add(afterAd);
            }
        }
        // An empty set would pass the next check without proving anything.
        Assert.NotEmpty(named);
        Assert.Empty(named.Except(registered));
    }

    [Fact]
    public void Entering_a_state_writes_it_and_shows_its_screen()
    {
        _host.Load(GameScene.Build);
        _host.RunFrames(2);
        // The screen depends on the mode as well as the state, so the mode is set before entering.
        Game.inst.g_mode = GameMode.GM_CHAPTER;

        ScreenFlow.Enter(GameState.GS_CHAPTER_MENU);
        Assert.Equal(GameState.GS_CHAPTER_MENU, Game.inst.g_state);
        Assert.Equal(nameof(ChapterMenuPanel), UI.inst.curScreen?.Name);
        Assert.True(UI.inst.curScreen!.ActiveSelf);
    }
}
