/*
 * Checks CommandLine.Parse on its own, without starting the game. One table pairs accepted lines
 * with the options they must produce; the other pairs rejected lines with a piece of the message
 * that the UsageException must carry.
 */
namespace Zorbel.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Whole option objects are compared, so a row also proves that the options it does not name
    /// keep their defaults. Some flags imply another: --arena and --partners both turn Practice on.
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
    };

    /// <summary>
    /// Dropping empty entries makes the empty line parse as no arguments at all, rather than as one
    /// empty argument.
    /// </summary>
    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Good_command_lines_are_read(string line, DesktopOptions expected) =>
        Assert.Equal(expected, CommandLine.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)));

    /// <summary>
    /// The rows cover missing, malformed and out-of-range values, and options that cannot be
    /// combined. In "--frames --headless" the second option must not be swallowed as the value of
    /// the first. The bell character must come back as '?', so control characters from the command
    /// line do not reach the terminal. The /etc/hostname row needs that path to exist as a plain
    /// file.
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
    [InlineData("--jobs 2 --data-dir /tmp", "--jobs plays runs side by side")]
    public void Bad_command_lines_say_what_is_wrong(string line, string message)
    {
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(line.Split(' ')));
        // A fragment is enough, so the wording around it can change without breaking the row.
        Assert.Contains(message, e.Message);
    }
}
