/*
 * Checks the process start request that DesktopReplayOpener builds, using a callback that records
 * it and launches nothing.
 */
using System.Diagnostics;

namespace Zorbel.Desktop.Tests;

public class DesktopReplayOpenerTests
{
    [Fact]
    public void A_replay_opens_in_this_program_with_its_path_as_one_argument()
    {
        var started = new List<ProcessStartInfo>();
        var opener = new DesktopReplayOpener(info =>
        {
            started.Add(info);
            return true;
        });
        // The spaces and the semicolon would split or end a command in a shell.
        string path = "/data/replays/20261224-180000-000-chapter1-1 ; rm -rf ~.zrpl";
        opener.Open(path);

        var info = Assert.Single(started);
        Assert.False(info.UseShellExecute);
        Assert.Equal(Environment.ProcessPath, info.FileName);
        // Other arguments may come before these two.
        Assert.Equal(["--replay", path], info.ArgumentList.TakeLast(2));
    }
}
