using Oru.Rollback;
using Oru.Simulation;
using Zorbel.Platform.Core;

namespace Oru.Online;

/// <summary>Builds the online PVP fight in the game's scene from the host's match settings (checked: they come from the other machine).</summary>
/// <param name="preparing">Called just before the fight is set up (a window shows its fight screen).</param>
/// <param name="prepared">Called once the fight is set up, before its first frame is hashed (a window binds its fight screen to it).</param>
/// <param name="record">Each fight keeps its replay as it is played (<see cref="OnlineReplay"/>), with its knock-out replay.</param>
public sealed class PvpOnlineFactory(Game game, MatchSettings hostSettings, Func<string, SceneObject>? buildArena = null, bool endless = false,
    Action? preparing = null, Action<PvpFight>? prepared = null, bool record = false)
    : IOnlineGameFactory
{
    /// <summary>The fight once it was made.</summary>
    public PvpOnlineGame? Made { get; private set; }

    /// <summary>The arenas an online fight may be held in: the PVP ones.</summary>
    public static IReadOnlyList<string> Arenas { get; } =
        ArenaTemplates.Maps.Select(m => m.Template).Where(t => t.StartsWith("PVP_", StringComparison.Ordinal)).ToList();

    public byte[] HostSettings(int joiningLevel) =>
        MatchSettingsWire.Write(hostSettings with { RightLevel = Math.Clamp(joiningLevel, 1, Data.HeroLevelData.lastLevel().level) });

    public byte[] NextRoundSettings(int joiningLevel, int seed) =>
        MatchSettingsWire.Write(hostSettings with { Seed = seed, RightLevel = Math.Clamp(joiningLevel, 1, Data.HeroLevelData.lastLevel().level) });

    public IRollbackGame? Create(ReadOnlySpan<byte> settings, out string? reason)
    {
        var s = MatchSettingsWire.Read(settings, Arenas, out reason);
        if (s == null) return null;
        try
        {
            preparing?.Invoke();
            var fight = PvpFight.Start(game, s, buildArena, slots: PvpFight.DEFAULT_SLOTS, record: record && !endless);
            // The online mode's own: no screen ends this fight inside a frame that may be played again.
            game.g_mode = GameMode.GM_ONLINE;
            prepared?.Invoke(fight);
            Made = new PvpOnlineGame(fight, endless);
        }
        catch (ArgumentException e)
        {
            reason = e.Message;
            return null;
        }
        return Made;
    }
}

/// <summary>A stand-in player for one side of an online fight: the chase bot on this machine's view of the fight.</summary>
public sealed class OnlineBot
{
    readonly ChaseBot _bot = new() { ChargeAfter = 1.5f };
    readonly Character[] _opponent = new Character[1];
    bool _held;

    public NetInput Next(PvpFight fight, int side)
    {
        var hero = side == 0 ? fight.Left : fight.Right;
        _opponent[0] = side == 0 ? fight.Right : fight.Left;
        var stick = _bot.Steer(hero, _opponent, PvpFight.FRAME_TIME);
        bool present = stick != default;
        var input = NetInput.From(present, stick, release: _held && !present);
        _held = present;
        return input;
    }
}
