using System.Diagnostics;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Zorbel.Desktop;

/// <summary>
/// Opens web links in the desktop's browser through xdg-open, given the link as one argument (no
/// shell). Store links ("market:") have no handler on a desktop and are only logged, as is
/// anything that is not a well-formed http(s) address.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    readonly Func<ProcessStartInfo, bool> _start;

    public DesktopUrlOpener() : this(ChildProcess.TryStart) { }

    internal DesktopUrlOpener(Func<ProcessStartInfo, bool> start) => _start = start;

    public void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            EngineLog.Info("No handler for this link on the desktop: " + url);
            return;
        }
        var info = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(uri.AbsoluteUri);
        if (!_start(info)) EngineLog.Info("Could not open the link (no xdg-open?): " + uri.AbsoluteUri);
    }
}
