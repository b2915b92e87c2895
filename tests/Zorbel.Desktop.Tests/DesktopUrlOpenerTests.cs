/*
 * Checks which links DesktopUrlOpener hands to xdg-open, with a callback that records the request
 * instead of starting a browser.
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
        // Redirect returns the previous log target, which the finally block puts back so that
        // other tests do not write into this list.
        var old = EngineLog.Redirect(lines.Add);
        try
        {
            new DesktopUrlOpener(info => { started.Add(info); return true; }).Open(url);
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
            // A refused link starts nothing and leaves one log line.
            Assert.Single(lines);
        }
    }
}
