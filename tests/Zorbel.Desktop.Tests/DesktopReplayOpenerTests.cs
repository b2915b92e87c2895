/*
 * Checks how DesktopReplayOpener starts a viewer, with a delegate standing in for the process
 * start, so nothing is launched. The delegate's return value says whether the start worked.
 */
using System.Diagnostics;

namespace Zorbel.Desktop.Tests;

// Beside the scenes of the other tests, whose notice banners would take the line.
[Collection(InProcessScenes.Name)]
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
        string path = "/data/replays/20261224-180000-000-chapter1-1 ; rm -rf ~.zrpl";
        opener.Open(path);

        var info = Assert.Single(started);
        Assert.False(info.UseShellExecute);
        Assert.Equal(Environment.ProcessPath, info.FileName);
        // Only the last two arguments are fixed, which leaves room for others before them. The
        // path's spaces and semicolon must survive inside one argument.
        Assert.Equal(["--replay", path], info.ArgumentList.TakeLast(2));
    }

    [Fact]
    public void A_viewer_that_does_not_start_is_said_on_the_screen()
    {
        // Notices are held in static state, so older ones are drained before the expected one is
        // taken.
        while (Karvo.KRVScreenNotices.Take() != null) { }
        new DesktopReplayOpener(_ => false).Open("/data/replays/20261224-180000-000-pvp.zrpl");
        Assert.Equal("The replay viewer could not be started.", Karvo.KRVScreenNotices.Take());
    }
}
