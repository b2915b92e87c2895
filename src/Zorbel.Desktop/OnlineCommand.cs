using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Oru.Online;
using Oru.Rollback;
using Oru.Simulation;

namespace Zorbel.Desktop;

/// <summary>
/// <c>--host PORT</c> / <c>--join ADDR:PORT</c> with <c>--headless</c>: an online PVP fight without
/// a window, each side steered by a bot on its own machine's view of the fight, played at real-time
/// pace to the knock-out (or for <c>--frames N</c> with health topped up), then the session's figures;
/// with <c>--rounds N</c> both bots ask for a rematch after each fight until N are played.
/// </summary>
public static class OnlineCommand
{
    /// <summary>The line the host prints once it listens, for whoever started it to read the port.</summary>
    public const string LISTENING = "zorbel: hosting on port ";
    /// <summary>The machine-readable figures line.</summary>
    public const string FIGURES = "online-figures ";
    /// <summary>The simulation's name: <c>--simulate online</c>.</summary>
    public const string SIMULATION = "online";

    const double FRAME_SECONDS = 1.0 / 60;
    const int WARM_UP_FRAMES = 600;
    /// <summary>How long a side keeps sending after the fight was decided, so the other confirms the end too.</summary>
    const double LINGER_SECONDS = 1.0;

    public static int RunHeadless(DesktopOptions options)
    {
        int seed = options.Seed ?? 1;
        using var world = new SimulationWorld(seed);
        var settings = new MatchSettings
        {
            Seed = seed,
            Arena = options.PracticeArena ?? FightSimulation.PVP_ARENA,
            LeftLevel = 5,
            RightLevel = 5,
        };
        var factory = new PvpOnlineFactory(world.Game, settings, world.CreateArena, endless: options.Frames != null);
        LiteNetLink link;
        try
        {
            if (options.HostPort is int port)
            {
                link = LiteNetLink.Host(port, options.OnlineKey);
                Console.WriteLine(LISTENING + link.LocalPort.ToString(CultureInfo.InvariantCulture));
            }
            else link = LiteNetLink.Join(options.JoinAddress!, options.OnlineKey);
        }
        catch (SocketException e)
        {
            Console.Error.WriteLine($"zorbel: cannot open the network port: {e.Message}");
            return Program.ExitFailure;
        }
        var identity = OnlineIdentity.ThisGame;
        var role = options.HostPort != null ? OnlineRole.Host : OnlineRole.Join;
        using var match = new OnlineMatch(link, role, identity, factory, new OnlineOptions { InputDelay = options.InputDelay ?? 0 });
        var bot = new OnlineBot();
        var clock = Stopwatch.StartNew();
        double next = 0, last = 0, lingerUntil = double.MaxValue, waitLimit = 60;
        int checkedUpTo = -1, gcAtWarmUp = -1;
        long sentAtWarmUp = 0, receivedAtWarmUp = 0;
        double warmUpAt = 0;
        long memoryAtWarmUp = 0;
        string result = "unfinished";
        var results = new List<string>();
        int rounds = options.Rounds ?? 1;
        while (true)
        {
            double now = clock.Elapsed.TotalSeconds;
            var game = factory.Made;
            var input = match.State == MatchState.Running && game != null ? bot.Next(game.Fight, match.LocalSide) : default;
            match.Tick(input, now - last);
            last = now;
            if (match.State == MatchState.Ended) break;
            if (match.State == MatchState.Connecting && now > waitLimit)
            {
                Console.Error.WriteLine(role == OnlineRole.Host ? "zorbel: nobody joined within 60 seconds." : "zorbel: the host did not answer.");
                return Program.ExitFailure;
            }
            var session = match.Session;
            if (session != null && game != null && match.State == MatchState.Running)
            {
                if (gcAtWarmUp < 0 && session.Frame >= WARM_UP_FRAMES)
                {
                    memoryAtWarmUp = GC.GetTotalMemory(true);
                    gcAtWarmUp = GC.CollectionCount(0);
                    sentAtWarmUp = link.BytesSent;
                    receivedAtWarmUp = link.BytesReceived;
                    warmUpAt = now;
                }
                // The end is read at confirmed frames only: both machines see the same one.
                while (lingerUntil == double.MaxValue && checkedUpTo < session.PlayedConfirmedLast)
                {
                    int f = ++checkedUpTo;
                    var outcome = game.OutcomeAfter(f);
                    bool done = options.Frames is int n ? f + 1 >= n : outcome != PvpOutcome.Unfinished;
                    if (!done) continue;
                    result = options.Frames != null ? "played out" : outcome == PvpOutcome.LeftWon ? "host won" : "joining player won";
                    lingerUntil = now + LINGER_SECONDS;
                }
                if (now >= lingerUntil)
                {
                    results.Add(result);
                    if (results.Count >= rounds) break;
                    // Both bots take the rematch: the next fight is read from its start, with a fresh bot.
                    match.FightOver();
                    match.AskRematch();
                    lingerUntil = double.MaxValue;
                    checkedUpTo = -1;
                    result = "unfinished";
                    bot = new OnlineBot();
                }
            }
            next += FRAME_SECONDS;
            double wait = next - clock.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
            else if (wait < -5 * FRAME_SECONDS) next = clock.Elapsed.TotalSeconds;
        }

        double end = clock.Elapsed.TotalSeconds;
        int gcs = gcAtWarmUp < 0 ? -1 : GC.CollectionCount(0) - gcAtWarmUp;
        int ping = link.RoundTripMs;
        long memoryAtEnd = GC.GetTotalMemory(true);
        if (options.RecordPath != null && match.Record != null) OnlineRecordFiles.Save(match.Record, options.RecordPath);
        if (options.HashFile != null)
            File.WriteAllLines(options.HashFile, match.ConfirmedHashes.Select(h => FormattableString.Invariant($"{h.Frame} {h.Hash:x16}")));
        // The other side may finish first and say so: the fight was decided all the same.
        bool ok = lingerUntil != double.MaxValue || match.State != MatchState.Ended;
        if (!ok) Console.Error.WriteLine($"zorbel: the online match ended: {match.Notice}.");
        match.Leave(ByeReason.Finished);
        var s = match.Session;
        // Each fight's result in order; one cut short by the other side leaving counts as it stood.
        if (results.Count < rounds) results.Add(result);
        if (s != null) Console.WriteLine(Figures(match, s, link, string.Join(", ", results), end - warmUpAt, link.BytesSent - sentAtWarmUp, link.BytesReceived - receivedAtWarmUp,
            gcs, ping, memoryAtWarmUp, memoryAtEnd));
        return ok ? Program.ExitOk : Program.ExitFailure;
    }

    static string Figures(OnlineMatch match, RollbackSession s, LiteNetLink link, string result, double seconds, long sent, long received, int gcs, int ping, long memoryStart, long memoryEnd)
    {
        var st = s.Stats;
        double perSecond(long bytes) => seconds > 0 ? bytes / seconds : 0;
        return FormattableString.Invariant(
            $"{FIGURES}frames={s.Frame} rollbacks={st.Rollbacks} rollback_share={(st.Frames > 0 ? 100.0 * st.Rollbacks / st.Frames : 0):F1} rollback_p50={st.RollbackPercentile(0.5)} rollback_p99={st.RollbackPercentile(0.99)} rollback_max={st.RollbackMax} stalls={st.Stalls} double_frames={st.DoubleFrames} work_p99_ms={st.WorkPercentileMs(0.99):F1} sent_bps={perSecond(sent):F0} received_bps={perSecond(received):F0} delay={s.InputDelay} ping_ms={ping} dropped={match.Dropped.Total} refused={link.RefusedConnections} gc_after_warmup={gcs} heap_warmup={memoryStart} heap_end={memoryEnd} hashes={match.ConfirmedHashes.Count} result=\"{result}\"");
    }

    /// <summary>Reads <c>ADDR:PORT</c> (a name, an IPv4 address, or an IPv6 one in brackets).</summary>
    public static IPEndPoint ParseAddress(string text, string option = "--join") =>
        OnlineAddress.TryParse(text, out var endPoint, out var problem) ? endPoint! : throw new UsageException($"{option}: {problem}.");

    /// <summary><c>--spectate ADDR:PORT --headless</c>: watches the fight to its end and says how many seconds matched the host.</summary>
    public static int RunSpectator(DesktopOptions options)
    {
        using var world = new SimulationWorld(1);
        var placeholder = new MatchSettings { Seed = 1, Arena = FightSimulation.PVP_ARENA };
        var factory = new PvpOnlineFactory(world.Game, placeholder, world.CreateArena);
        LiteNetLink link;
        try
        {
            link = LiteNetLink.Join(options.SpectateAddress!, options.OnlineKey + LiteNetLink.WATCH_SUFFIX);
        }
        catch (SocketException e)
        {
            Console.Error.WriteLine($"zorbel: cannot open the network port: {e.Message}");
            return Program.ExitFailure;
        }
        using var watcher = new OnlineWatcher(link, OnlineIdentity.ThisGame, factory);
        var clock = Stopwatch.StartNew();
        double last = 0, next = 0;
        while (watcher.State != MatchState.Ended && !watcher.Finished)
        {
            double now = clock.Elapsed.TotalSeconds;
            watcher.Tick(now - last);
            last = now;
            next += FRAME_SECONDS;
            double wait = next - clock.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
        Console.WriteLine(FormattableString.Invariant($"zorbel: watched {watcher.Played} frames; {watcher.HashesMatched} confirmed seconds matched the host; {watcher.Dropped.Total} datagrams dropped."));
        if (watcher.State == MatchState.Ended) Console.Error.WriteLine($"zorbel: stopped watching: {watcher.Notice}.");
        return watcher.Finished ? Program.ExitOk : Program.ExitFailure;
    }
}
