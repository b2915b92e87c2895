using System.Diagnostics;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Zorbel.Desktop;

/// <summary>
/// Opens web links in the desktop's browser with the system's own opener: xdg-open on Linux, open
/// on macOS, the shell's handler for the address on Windows; always the checked address alone, never
/// through a command shell. Store links ("market:") have no handler on a desktop and are only
/// logged, as is anything that is not a well-formed http(s) address.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    readonly Func<ProcessStartInfo, bool> _start;
    readonly HostSystem _system;

    public DesktopUrlOpener() : this(ChildProcess.TryStart, HostSystems.Current) { }

    internal DesktopUrlOpener(Func<ProcessStartInfo, bool> start, HostSystem system)
    {
        _start = start;
        _system = system;
    }

    public void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            EngineLog.Info("No handler for this link on the desktop: " + url);
            return;
        }
        if (!_start(OpenerFor(_system, uri.AbsoluteUri))) EngineLog.Info($"Could not open the link (no {OpenerName(_system)}?): " + uri.AbsoluteUri);
    }

    internal static ProcessStartInfo OpenerFor(HostSystem system, string address)
    {
        if (system == HostSystem.Windows)
        {
            // The shell opens an http(s) address in the default browser; no command interpreter is involved.
            return new ProcessStartInfo(address) { UseShellExecute = true };
        }
        var info = new ProcessStartInfo(OpenerName(system)) { UseShellExecute = false };
        info.ArgumentList.Add(address);
        return info;
    }

    static string OpenerName(HostSystem system) => system switch
    {
        HostSystem.Windows => "the shell's browser",
        HostSystem.MacOS => "open",
        _ => "xdg-open",
    };
}
