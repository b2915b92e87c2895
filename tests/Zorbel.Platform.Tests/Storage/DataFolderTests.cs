/*
 * Checks how DataFolder picks the default folder for each system, where it looks for an older one,
 * and how Adopt moves the old folder to the new place. The path tests pass the system, the
 * variable lookup and the home folder as arguments, so one machine can check several systems'
 * rules. The move test works on real folders under the temp directory and removes them afterwards.
 */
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
        // The expected paths use forward slashes, so on a Windows host the cases return without
        // checking anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        // "NAME=value" splits into two parts and becomes one variable, and "XDG_DATA_HOME=" gives
        // a variable that is set but empty. An empty string splits into one part, misses the
        // pattern and leaves the dictionary empty, so each lookup returns null.
        var env = variable.Split('=') is [var name, var value] ? new Dictionary<string, string?> { [name] = value } : new Dictionary<string, string?>();
        Assert.Equal(expected, DataFolder.DefaultPath(system, n => env.GetValueOrDefault(n), home));
    }

    [Theory]
    [InlineData(HostSystem.Windows, "LOCALAPPDATA=/users/u/local", "/users/u", "/users/u/local/zorbel")]
    [InlineData(HostSystem.Windows, "", "/users/u", "/users/u/AppData/Local/zorbel")]
    [InlineData(HostSystem.MacOS, "", "/Users/u", "/Users/u/.local/share/zorbel")]
    [InlineData(HostSystem.Linux, "", "/home/u", null)]
    public void Earlier_releases_places_are_known(HostSystem system, string variable, string home, string? expected)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var env = variable.Split('=') is [var name, var value] ? new Dictionary<string, string?> { [name] = value } : new Dictionary<string, string?>();
        // Linux expects null, meaning there is no older place to look in.
        Assert.Equal(expected, DataFolder.LegacyPath(system, n => env.GetValueOrDefault(n), home));
    }

    [Fact]
    public void An_earlier_releases_folder_is_moved_to_the_new_place_once_and_never_over_a_newer_one()
    {
        string root = Path.Combine(Path.GetTempPath(), "zorbel-adopt-" + Guid.NewGuid().ToString("N"));
        try
        {
            string legacy = Path.Combine(root, "old", "zorbel"), target = Path.Combine(root, "Library", "Application Support", "Zorbel");
            Directory.CreateDirectory(legacy);
            File.WriteAllText(Path.Combine(legacy, "profile.ser"), "progress");

            // The target's parent folders do not exist yet, so Adopt has to cope with that itself.
            Assert.Equal(target, DataFolder.Adopt(target, legacy));
            Assert.Equal("progress", File.ReadAllText(Path.Combine(target, "profile.ser")));
            Assert.False(Directory.Exists(legacy));

            // A folder in the new place is the player's now: an old one appearing later is left alone.
            Directory.CreateDirectory(legacy);
            File.WriteAllText(Path.Combine(legacy, "profile.ser"), "older");
            Assert.Equal(target, DataFolder.Adopt(target, legacy));
            Assert.Equal("progress", File.ReadAllText(Path.Combine(target, "profile.ser")));
            Assert.Equal("older", File.ReadAllText(Path.Combine(legacy, "profile.ser")));
        }
        finally
        {
            // The check matters when the test fails before creating anything: deleting a missing
            // folder would throw and hide the first error.
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }
}
