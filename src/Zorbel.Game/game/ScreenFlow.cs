namespace Oru;

/// <summary>
/// The one table from game state to the screen that shows it, put together from the modes'
/// descriptors and the shared screens (<see cref="Modes"/>). Flows enter a state through
/// <see cref="Enter"/>, so a state and its screen cannot drift apart, and the ad policy reads the
/// same table when an interstitial closes. A state without a screen fails with the screen
/// manager's "No Screen" error, as a switch to a missing screen would.
/// </summary>
public static class ScreenFlow
{
    /// <summary>The screen of <paramref name="state"/> while <paramref name="mode"/> is played; null when the state has no screen of its own.</summary>
    public static string? ScreenOf(GameState state, GameMode mode)
    {
        if (state is GameState.GS_IN_GAME or GameState.GS_HEALING) return InGameScreenOf(mode);
        if (Modes.SharedScreens.TryGetValue(state, out var shared)) return shared;
        return Modes.Owner(state) is { } owner ? owner.Screens[state] : null;
    }

    /// <summary>The fight screen of <paramref name="mode"/>; null for a mode without one.</summary>
    public static string? InGameScreenOf(GameMode mode) => Modes.Of(mode)?.FightScreen;

    /// <summary>
    /// The screen the ad policy shows when an interstitial closes on the way to <paramref name="state"/>;
    /// null where the close only sets the state (a fight of the arena modes, the menus' own states).
    /// </summary>
    public static string? AfterAdScreenOf(GameState state, GameMode mode)
    {
        if (state is GameState.GS_IN_GAME or GameState.GS_HEALING)
            return Modes.Of(mode) is { FightScreenAfterAd: true } fight ? fight.FightScreen : null;
        bool shows = Modes.SharedScreensAfterAd.Contains(state) || Modes.Owner(state)?.ScreensAfterAd.Contains(state) == true;
        return shows ? ScreenOf(state, mode) : null;
    }

    /// <summary>Sets <paramref name="state"/>, then shows its screen; the state is written even when it has none.</summary>
    public static void Enter(GameState state)
    {
        var game = Game.inst;
        game.g_state = state;
        string screen = ScreenOf(state, game.g_mode) ?? throw new MissingComponentException("No Screen for state:" + state);
        UI.inst.SwitchScreen(screen);
    }

    /// <summary>Moves into the state a fight ended in, or any state of the flow: its screen when it has one, else only the state.</summary>
    public static void EnterOrSet(GameState state)
    {
        if (ScreenOf(state, Game.inst.g_mode) != null) Enter(state);
        else Game.inst.g_state = state;
    }
}
