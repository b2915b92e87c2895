using System.Net;
using Oru.Online;

namespace Zorbel.Desktop;

/// <summary>Keeps what the online screen asked for until the window's loop starts the fight on its next frame.</summary>
internal sealed class OnlineLauncher : IOnlineLauncher
{
    (int? Port, IPEndPoint? Join, IPEndPoint? Watch)? _wanted;

    public void Host(int port) => _wanted = (port, null, null);

    public void Join(IPEndPoint host) => _wanted = (null, host, null);

    public void Watch(IPEndPoint host) => _wanted = (null, null, host);

    /// <summary>The driver for the fight asked for, once; null when none was.</summary>
    public IFrameDriver? Take(DesktopOptions options)
    {
        if (_wanted is not { } w) return null;
        _wanted = null;
        if (w.Watch != null) return new WatchDriver(options with { SpectateAddress = w.Watch }, fromMenu: true);
        return new OnlineDriver(options with { HostPort = w.Port, JoinAddress = w.Join }, fromMenu: true);
    }
}
