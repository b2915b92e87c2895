/*
 * Checks what CommandLine.Parse makes of an argument line, using two tables: lines it must turn
 * into an exact DesktopOptions, and lines it must refuse with a UsageException containing a given
 * fragment. Each row is one string, split at spaces into the argument array, so no argument here
 * can itself hold a space. The parser is called directly, without starting a game process. Some
 * refusals consult the machine: the --data-dir rows with /etc/hostname and /proc/nope touch real
 * paths, and one --join row names a host that must not be found.
 */
namespace Zorbel.Desktop.Tests;

/// <summary>
/// The tables work as a pair, because an option can be well formed and still be refused for the
/// company it keeps. For instance --jobs 4 is accepted beside --simulate pvp-auto, but --jobs 2 is
/// refused alone, beside --simulate feel, and beside pvp-auto once --data-dir is added. A change to
/// one such rule can therefore call for rows in both tables.
/// </summary>
public class CommandLineTests
{
    /// <summary>
    /// The whole options object is compared, so a row also proves that options it doesn't mention
    /// keep their defaults. Some options imply another: --arena and --partners set Practice without
    /// --practice being given, and --arena does so under --simulate chapter-bot too. Values may
    /// follow a space or an equals sign, which is how --seed=-3 passes a negative number, and an
    /// IPv6 address for --join stands in brackets before its port.
    /// </summary>
    public static TheoryData<string, DesktopOptions> GoodLines => new()
    {
        { "", new DesktopOptions() },
        { "--help", new DesktopOptions { Help = true } },
        { "-h", new DesktopOptions { Help = true } },
        { "--frames 120 --screenshot shot.png", new DesktopOptions { Frames = 120, ScreenshotPath = "shot.png" } },
        { "--frames=5 --seed=-3", new DesktopOptions { Frames = 5, Seed = -3 } },
        { "--headless --demo --script run.txt --data-dir /tmp/z", new DesktopOptions { Headless = true, Demo = true, ScriptPath = "run.txt", DataDirectory = "/tmp/z" } },
        { "--verbose --headless", new DesktopOptions { Headless = true, Verbose = true } },
        { "--practice --frames 3", new DesktopOptions { Practice = true, Frames = 3 } },
        { "--arena PVP_ARENA_1", new DesktopOptions { Practice = true, PracticeArena = "PVP_ARENA_1" } },
        { "--simulate pvp-auto --jobs 4", new DesktopOptions { Simulate = "pvp-auto", Jobs = 4 } },
        { "--partners 5 --realtime --frame-log f.csv", new DesktopOptions { Practice = true, Partners = 5, Realtime = true, FrameLogPath = "f.csv" } },
        { "--version", new DesktopOptions { Version = true } },
        { "--window 1000x1000 --frames 2", new DesktopOptions { WindowSize = (1000, 1000), Frames = 2 } },
        { "--host 7777 --headless", new DesktopOptions { HostPort = 7777, Headless = true } },
        { "--join 127.0.0.1:7777 --input-delay 3 --headless", new DesktopOptions { JoinAddress = new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 7777), InputDelay = 3, Headless = true } },
        { "--join [::1]:9 --online-key abc --headless", new DesktopOptions { JoinAddress = new System.Net.IPEndPoint(System.Net.IPAddress.IPv6Loopback, 9), OnlineKey = "abc", Headless = true } },
        { "--simulate online --frames 300 --link 50,5,0.05,0.02 --fuzz 1000", new DesktopOptions { Simulate = "online", Frames = 300, Link = new Oru.Online.RelayShape(50, 5, 0.05, 0.02), Fuzz = 1000 } },
        { "--simulate online --rounds 3", new DesktopOptions { Simulate = "online", Rounds = 3 } },
        { "--simulate chapter-bot --arena ENV_CHAPTER_3 --runs 5 --jobs 2", new DesktopOptions { Simulate = "chapter-bot", Practice = true, PracticeArena = "ENV_CHAPTER_3", Runs = 5, Jobs = 2 } },
        { "--simulate pvp-auto --players 4 --runs 50", new DesktopOptions { Simulate = "pvp-auto", Players = 4, Runs = 50 } },
    };

    /// <summary>
    /// Dropping empty entries matters for the first row: "" becomes an array of no arguments, which
    /// must give the defaults. Without the option, Split would pass one empty argument instead.
    /// </summary>
    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Good_command_lines_are_read(string line, DesktopOptions expected) =>
        Assert.Equal(expected, CommandLine.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)));

    /// <summary>
    /// The rows go from form to range to combination. A following option is not swallowed as a
    /// value, so "--frames --headless" reports a missing value for --frames. Whole numbers stop at
    /// 2147483647, and a longer one is reported as too large, not as malformed. The row with the
    /// control character U+0007 expects a question mark in its place, so raw control characters do
    /// not reach the terminal through the message.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("play", "unexpected argument 'play'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames --headless", "--frames needs a value")]
    [InlineData("--frames 0", "at least 1, not '0'")]
    [InlineData("--frames ten", "not 'ten'")]
    [InlineData("--seed 1.5", "--seed needs a whole number, not '1.5'")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--screenshot=", "--screenshot needs a non-empty value")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window")]
    [InlineData("--arena NOPE", "--arena: no arena 'NOPE' (known: ENV_CHAPTER_1,")]
    [InlineData("--data-dir /etc/hostname", "--data-dir needs a folder, and '/etc/hostname' is a file.")]
    [InlineData("--bo\u0007gus", "unknown option '--bo?gus'")]
    [InlineData("--partners 0", "--partners needs a whole number of at least 1, not '0'")]
    [InlineData("--partners 10", "--partners: at most 9, not 10")]
    [InlineData("--headless --frame-log f.csv", "--frame-log times the window; drop --headless")]
    [InlineData("--realtime=1", "--realtime takes no value")]
    [InlineData("--jobs 0", "--jobs needs a whole number of at least 1, not '0'")]
    [InlineData("--simulate pvp-auto --jobs 2 --data-dir /tmp", "--jobs plays runs side by side")]
    [InlineData("--frames 99999999999999", "--frames: 99999999999999 is too large (at most 2147483647)")]
    [InlineData("--seed 99999999999999", "--seed: 99999999999999 is too large")]
    [InlineData("--data-dir /proc/nope", "--data-dir: the folder '/proc/nope' cannot be created")]
    [InlineData("--runs 5", "--runs counts the fights of --simulate; drop it")]
    [InlineData("--simulate chapter-bot --players 3", "--players seats the bots of --simulate pvp-auto")]
    [InlineData("--simulate pvp-auto --players 5", "--players: 2 to 4 seats, not 5.")]
    [InlineData("--simulate campaign --runs 5", "--runs does not apply to --simulate campaign")]
    [InlineData("--jobs 2", "--jobs spreads the runs of --simulate")]
    [InlineData("--simulate feel --jobs 2", "not of feel")]
    [InlineData("--demo --arena PVP_ARENA_1", "--arena applies to the practice room")]
    [InlineData("--simulate campaign --arena ENV_CHAPTER_2", "--arena applies to the practice room")]
    [InlineData("--simulate pvp-auto --partners 3", "--partners applies to the practice room only")]
    [InlineData("--headless --window 800x600", "--window sizes the window, and this run has none")]
    [InlineData("--simulate pvp-auto --frames 10", "--frames does not apply to --simulate")]
    [InlineData("--window 800", "--window needs a size as WIDTHxHEIGHT")]
    [InlineData("--host 70000", "--host needs a UDP port, 0 to 65535")]
    [InlineData("--join localhost", "--join: give the host as ADDRESS:PORT, not 'localhost'")]
    [InlineData("--join 127.0.0.1:0", "--join: the port must be 1 to 65535")]
    [InlineData("--join no.such.host.invalid:5000", "--join: cannot find the address 'no.such.host.invalid'")]
    [InlineData("--host 1 --join 127.0.0.1:2", "one machine hosts, another joins")]
    [InlineData("--host 1 --simulate pvp-auto", "play an online fight on their own")]
    [InlineData("--input-delay 5", "--input-delay: 1 to 4 frames, not 5")]
    [InlineData("--link 50,5", "--link needs DELAY,JITTER,LOSS[,REORDER]")]
    [InlineData("--link 50,5,2", "--link needs DELAY,JITTER,LOSS[,REORDER]")]
    [InlineData("--fuzz 10", "--link and --fuzz go with --simulate online")]
    [InlineData("--simulate online --rounds 21", "--rounds: 1 to 20 fights, not 21")]
    [InlineData("--host 0 --rounds 2", "--rounds goes with --simulate online, or --host or --join with --headless")]
    [InlineData("--window 100x100", "--window: 100x100 is too small")]
    [InlineData("--window 99999x600", "--window: 99999x600 is too large")]
    public void Bad_command_lines_say_what_is_wrong(string line, string message)
    {
        // Assert.Throws accepts exactly UsageException, so a parse or overflow exception escaping
        // from a bad number fails the row even though the line was refused.
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(line.Split(' ')));
        // Only a fragment has to match, and case counts. That leaves the rest of the wording free:
        // the --arena row stops after the first known arena, so adding arenas does not break it.
        Assert.Contains(message, e.Message);
    }
}
