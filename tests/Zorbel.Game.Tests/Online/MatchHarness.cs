using Oru.Online;

namespace Zorbel.Game.Tests.Online;

/// <summary>Two matches over an in-memory link, ticked in turn on the link's clock, each steered by a bot.</summary>
sealed class MatchHarness
{
    public const double TICK_MS = 1000.0 / 60;

    public MatchHarness(MemoryLinkPair link, OnlineOptions? options = null,
        OnlineIdentity? hostIdentity = null, OnlineIdentity? joinIdentity = null)
    {
        Link = link;
        var id = new OnlineIdentity("1.0", "abc");
        Host = new OnlineMatch(link.A, OnlineRole.Host, hostIdentity ?? id, HostFactory, options ?? new OnlineOptions { InputDelay = 2 });
        Join = new OnlineMatch(link.B, OnlineRole.Join, joinIdentity ?? id, JoinFactory, options ?? new OnlineOptions { InputDelay = 2 });
    }

    public MemoryLinkPair Link { get; }
    public ToyFactory HostFactory { get; } = new();
    public ToyFactory JoinFactory { get; } = new();
    public OnlineMatch Host { get; }
    public OnlineMatch Join { get; }
    public ToyBot HostBot { get; } = new(11);
    public ToyBot JoinBot { get; } = new(22);
    public List<NetInput> HostSticks { get; } = new();
    public List<NetInput> JoinSticks { get; } = new();

    public ToyFight HostFight => (ToyFight)Host.Game!;
    public ToyFight JoinFight => (ToyFight)Join.Game!;

    /// <summary>Runs until both have played <paramref name="frames"/> frames, both ended, or the tick budget is spent.</summary>
    public void Run(int frames, int maxTicks = 100_000, Func<int, bool>? joinSkips = null)
    {
        for (int tick = 0; tick < maxTicks; tick++)
        {
            if (Host.State == MatchState.Ended && Join.State == MatchState.Ended) return;
            if ((Host.Session?.Frame ?? 0) >= frames && (Join.Session?.Frame ?? 0) >= frames) return;
            Step(Host, HostBot, HostSticks);
            if (joinSkips?.Invoke(tick) != true) Step(Join, JoinBot, JoinSticks);
            Link.AdvanceMs(TICK_MS);
        }
    }

    static void Step(OnlineMatch match, ToyBot bot, List<NetInput> sticks)
    {
        var stick = bot.Next();
        int before = match.Session?.LocalLast ?? int.MaxValue;
        match.Tick(stick, TICK_MS / 1000);
        // The stick a frame was given is the one read on the tick that first made room for it.
        if (match.Session != null)
            for (int f = Math.Max(before + 1, match.Session.InputDelay); f <= match.Session.LocalLast; f++)
            {
                while (sticks.Count <= f) sticks.Add(default);
                sticks[f] = match.Session.InputAt(f, match.LocalSide);
            }
    }
}
