/*
 * Checks that an absolute data home is used with zorbel added, and that a null, empty or relative
 * one gives way to .local/share under the home folder.
 */
using Zorbel.Platform.Storage;

namespace Zorbel.Platform.Tests.Storage;

public class DataFolderTests
{
    [Theory]
    [InlineData("/data/home", "/home/u", "/data/home/zorbel")]
    [InlineData(null, "/home/u", "/home/u/.local/share/zorbel")]
    [InlineData("", "/home/u", "/home/u/.local/share/zorbel")]
    [InlineData("relative/dir", "/home/u", "/home/u/.local/share/zorbel")] // relative values are ignored
    public void Default_follows_the_xdg_data_home(string? xdg, string home, string expected)
    {
        // The expected paths are Unix ones; on Windows the cases pass unchecked.
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        Assert.Equal(expected, DataFolder.DefaultPath(xdg, home));
    }
}
