/*
 * Feeds FrameLogSummary small logs and checks its exit code and where its text goes: failures give
 * one line on the error writer and nothing on the output, and success the reverse.
 */
using Zorbel.Bench;

namespace Zorbel.Desktop.Tests;

public class FrameLogSummaryTests
{
    [Fact]
    public void A_missing_or_broken_log_gets_one_line_and_an_exit_code()
    {
        using var dir = new TempDir();
        string good = dir.File("good.csv");
        // One hundred rows, of which only frame 50, at 40000 µs, exceeds 33 ms. Skipping 10
        // therefore leaves 90 frames with one slow one, and skipping 100 leaves none.
        File.WriteAllLines(good, ["# first frame presented 0.400 s after process start", "frame,update_us,draw_us,swap_us,frame_us",
            .. Enumerable.Range(1, 100).Select(i => $"{i},100,900,15000,{(i == 50 ? 40000 : 16667)}")]);
        string broken = dir.File("broken.csv");
        File.WriteAllLines(broken, ["frame,update_us,draw_us,swap_us,frame_us", "1,100,900,15000,16667", "2,100,nine,15000"]);

        (string[] Args, int Exit, string Says)[] cases =
        [
            ([dir.File("missing.csv")], 1, "cannot read"),
            ([broken], 1, "broken.csv:3: not a frame log row"),
            ([good, "--skip", "ten"], 2, "usage"),
            ([good, "--skip", "100"], 1, "no frames after the first 100"),
        ];
        foreach (var (args, exit, says) in cases)
        {
            var (code, output, error) = Run(args);
            Assert.Equal(exit, code);
            Assert.Equal("", output);
            Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(says, error);
        }

        var ok = Run([good, "--skip", "10"]);
        Assert.Equal((0, ""), (ok.Code, ok.Error));
        Assert.Contains("90 frames", ok.Output);
        Assert.Contains("frames over 33 ms: 1;", ok.Output);
    }

    /// <summary>
    /// Calls the summary in-process with string writers in place of the console streams.
    /// </summary>
    static (int Code, string Output, string Error) Run(string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = FrameLogSummary.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }
}
