using Zorbel.Platform.Core;
using Zorbel.Platform.Storage;

namespace Zorbel.Platform.Tests.Storage;

public class DataFolderTests
{
    [Theory]
    [InlineData(HostSystem.Linux, "XDG_DATA_HOME=/data/home", "/home/u", "/data/home/zorbel")]
    [InlineData(HostSystem.Linux, "", "/home/u", "/home/u/.local/share/zorbel")]
    [InlineData(HostSystem.Linux, "XDG_DATA_HOME=", "/home/u", "/home/u/.local/share/zorbel")]
    [InlineData(HostSystem.Linux, "XDG_DATA_HOME=relative/dir", "/home/u", "/home/u/.local/share/zorbel")] // relative values are ignored
    [InlineData(HostSystem.Windows, "APPDATA=/users/u/roaming", "/users/u", "/users/u/roaming/Zorbel")]
    [InlineData(HostSystem.Windows, "", "/users/u", "/users/u/AppData/Roaming/Zorbel")]
    [InlineData(HostSystem.MacOS, "XDG_DATA_HOME=/data/home", "/Users/u", "/Users/u/Library/Application Support/Zorbel")]
    public void Default_follows_each_systems_convention(HostSystem system, string variable, string home, string expected)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var env = variable.Split('=') is [var name, var value] ? new Dictionary<string, string?> { [name] = value } : new Dictionary<string, string?>();
        Assert.Equal(expected, DataFolder.DefaultPath(system, n => env.GetValueOrDefault(n), home));
    }
}
