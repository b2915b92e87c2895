/*
 * Checks which links DesktopUrlOpener passes on and how each system's start command is built. The
 * launch goes through a delegate that records the ProcessStartInfo, so no browser opens. OpenerFor
 * is also called directly, which lets the macOS and Windows commands be tested on any system.
 */
using System.Diagnostics;
using Zorbel.Platform.Core;

namespace Zorbel.Desktop.Tests;

public class DesktopUrlOpenerTests
{
    [Theory]
    [InlineData("https://example.org/zorbel?a=1&b=2", true)]
    [InlineData("http://example.org", true)]
    [InlineData("market://details?id=com.karvo.zorbel", false)]   // store links have no desktop handler
    [InlineData("file:///etc/passwd", false)]
    [InlineData("; rm -rf ~", false)]
    [InlineData("", false)]
    public void Only_web_links_reach_the_browser_and_as_a_single_argument(string url, bool launched)
    {
        var started = new List<ProcessStartInfo>();
        var lines = new List<string>();
        // Redirect returns the previous log target, which the finally block puts back so later
        // tests do not write into this list.
        var old = EngineLog.Redirect(lines.Add);
        try
        {
            new DesktopUrlOpener(info => { started.Add(info); return true; }, HostSystem.Linux).Open(url);
        }
        finally
        {
            EngineLog.Redirect(old);
        }
        if (launched)
        {
            var info = Assert.Single(started);
            Assert.Equal("xdg-open", info.FileName);
            Assert.False(info.UseShellExecute);
            Assert.Equal(new Uri(url).AbsoluteUri, Assert.Single(info.ArgumentList));
            Assert.Empty(lines);
        }
        else
        {
            Assert.Empty(started);
            // A refused link is not dropped silently; it leaves exactly one log line.
            Assert.Single(lines);
        }
    }

    [Theory]
    [InlineData(HostSystem.Linux, "xdg-open")]
    [InlineData(HostSystem.MacOS, "open")]
    public void Each_system_opens_the_address_with_its_own_opener_as_one_argument(HostSystem system, string opener)
    {
        var info = DesktopUrlOpener.OpenerFor(system, "https://example.org/a b?c=1;d");
        Assert.Equal((opener, false), (info.FileName, info.UseShellExecute));
        // OpenerFor passes the text unchanged, and the space and semicolon do not split it.
        Assert.Equal("https://example.org/a b?c=1;d", Assert.Single(info.ArgumentList));
    }

    [Fact]
    public void Windows_hands_the_address_alone_to_the_shell()
    {
        var info = DesktopUrlOpener.OpenerFor(HostSystem.Windows, "https://example.org/z");
        // With UseShellExecute the address itself is the FileName, so there must be no arguments
        // at all.
        Assert.Equal(("https://example.org/z", true), (info.FileName, info.UseShellExecute));
        Assert.Empty(info.ArgumentList);
        Assert.Empty(info.Arguments);
    }
}
