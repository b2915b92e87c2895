using Oru.Online;
using Oru.Replays;
using Oru.Simulation;

namespace Zorbel.Desktop;

/// <summary>
/// <c>--replay FILE.zonl --headless</c>: plays an online fight's record again from its settings and
/// confirmed sticks, printing each second's state hash against the recorded one; exit 0 when all
/// match, 1 at the first that does not (where the two machines went apart, when each side's
/// record is checked) or when the record cannot be read or played here.
/// </summary>
public static class OnlineReplayCheck
{
    /// <summary>A record of an hour's fight is far below this; anything larger is not one.</summary>
    const long MAX_BYTES = 8 << 20;

    public static int Run(string path, bool quiet = false)
    {
        OnlineRecord record;
        try
        {
            if (new FileInfo(path).Length > MAX_BYTES) throw new FormatException("the file is too large for an online fight record");
            record = OnlineRecord.Parse(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"zorbel: cannot check the online fight {CommandLine.Printable(path)}: {e.Message}");
            return Program.ExitFailure;
        }
        var id = record.Identity;
        if (id.GameVersion != ReplayIdentity.GameVersion || id.ContentHash != ReplayIdentity.ContentHash)
        {
            Console.Error.WriteLine($"zorbel: the online fight was played by game version {id.GameVersion} on content {id.ContentHash}; this is version {ReplayIdentity.GameVersion} on content {ReplayIdentity.ContentHash}.");
            return Program.ExitFailure;
        }
        var settings = MatchSettingsWire.Read(record.Settings, PvpOnlineFactory.Arenas, out var problem);
        if (settings == null)
        {
            Console.Error.WriteLine($"zorbel: the online fight's settings cannot be played: {problem}.");
            return Program.ExitFailure;
        }
        using var world = new SimulationWorld(settings.Seed);
        var factory = new PvpOnlineFactory(world.Game, settings, world.CreateArena, endless: record.Endless);
        var game = factory.Create(record.Settings, out problem);
        if (game == null)
        {
            Console.Error.WriteLine($"zorbel: the online fight's settings cannot be played: {problem}.");
            return Program.ExitFailure;
        }
        int next = 0;
        for (int f = 0; f <= record.Frames; f++)
        {
            if (next < record.Hashes.Count && record.Hashes[next].Frame == f)
            {
                ulong recorded = record.Hashes[next++].Hash, now = game.StateHash();
                bool same = recorded == now;
                if (!quiet || !same) Console.WriteLine($"second {f / RollbackSession.HASH_INTERVAL}: {now:x16} {(same ? "matches" : $"DIFFERS from the recorded {recorded:x16}")}");
                if (!same) return Program.ExitFailure;
            }
            if (f == record.Frames) break;
            var (left, right) = record[f];
            game.AdvanceFrame(left, right);
        }
        if (!quiet) Console.WriteLine($"All {record.Hashes.Count} seconds match ({record.Frames} frames, this machine played the {(record.LocalSide == 0 ? "left (host)" : "right (joining)")} side).");
        return record.Hashes.Count > 0 ? Program.ExitOk : Program.ExitFailure;
    }
}
