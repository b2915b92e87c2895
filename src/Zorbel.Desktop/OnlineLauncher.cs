using System.Net;
using Oru.Online;

namespace Zorbel.Desktop;

/// <summary>Keeps what the online screen asked for until the window's loop starts the fight on its next frame.</summary>
internal sealed class OnlineLauncher : IOnlineLauncher
{
    (int? Port, IPEndPoint? Join)? _wanted;

    public void Host(int port) => _wanted = (port, null);

    public void Join(IPEndPoint host) => _wanted = (null, host);

    /// <summary>The driver for the fight asked for, once; null when none was.</summary>
    public OnlineDriver? Take(DesktopOptions options)
    {
        if (_wanted is not { } w) return null;
        _wanted = null;
        return new OnlineDriver(options with { HostPort = w.Port, JoinAddress = w.Join }, fromMenu: true);
    }
}
