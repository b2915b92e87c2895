namespace Oru;

/// <summary>
/// Every mode's descriptor, and the screens that belong to no mode (the main menu, the pause and
/// settings screens). The modes register themselves when the game's code loads (see the modes
/// folder's catalog), so nothing here names one.
/// </summary>
public static class Modes
{
    static readonly List<ModeDescriptor> _all = new();
    static readonly Dictionary<GameState, string> _shared = new();
    static readonly HashSet<GameState> _sharedAfterAd = new();

    /// <summary>The registered modes in registration order.</summary>
    public static IReadOnlyList<ModeDescriptor> All => _all;

    /// <summary>The states no mode owns, with their screens.</summary>
    public static IReadOnlyDictionary<GameState, string> SharedScreens => _shared;

    /// <summary>The shared states whose screen the ad policy shows when an interstitial closes on the way to them.</summary>
    public static IReadOnlyCollection<GameState> SharedScreensAfterAd => _sharedAfterAd;

    /// <summary>The descriptor of <paramref name="mode"/>; null for a mode no flow plays.</summary>
    public static ModeDescriptor? Of(GameMode mode)
    {
        foreach (var d in _all)
        {
            if (d.Mode == mode) return d;
        }
        return null;
    }

    /// <summary>The descriptor of the running game's mode; null without a live controller or for a mode without one.</summary>
    public static ModeDescriptor? Current => Game.inst is { IsDestroyed: false } game ? Of(game.g_mode) : null;

    /// <summary>Adds a mode. A second descriptor for a mode, or a state two modes claim, is a programming error.</summary>
    public static void Register(ModeDescriptor mode)
    {
        if (Of(mode.Mode) != null) throw new InvalidOperationException($"The mode {mode.Mode} is registered twice.");
        foreach (var state in mode.Screens.Keys)
        {
            if (Owner(state) != null || _shared.ContainsKey(state))
                throw new InvalidOperationException($"The state {state} of {mode.Mode} belongs to another mode or to no mode.");
        }
        _all.Add(mode);
    }

    /// <summary>Adds a screen that belongs to no mode.</summary>
    public static void RegisterShared(GameState state, string screen, bool afterAd = false)
    {
        if (Owner(state) != null) throw new InvalidOperationException($"The state {state} belongs to a mode.");
        _shared[state] = screen;
        if (afterAd) _sharedAfterAd.Add(state);
    }

    /// <summary>The mode whose own state <paramref name="state"/> is; null for a shared state or the fight.</summary>
    public static ModeDescriptor? Owner(GameState state)
    {
        foreach (var d in _all)
        {
            if (d.Screens.ContainsKey(state)) return d;
        }
        return null;
    }
}
