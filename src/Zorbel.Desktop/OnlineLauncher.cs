using System.Net;
using Oru.Online;
using Oru.Replays;

namespace Zorbel.Desktop;

/// <summary>Opens the online screen's links with the window's key and keeps the fight asked for until the window's loop starts it on its next frame.</summary>
internal sealed class OnlineLauncher(string key) : IOnlineLauncher
{
    (LiteNetLink? Link, bool Hosting, IPEndPoint? Watch)? _wanted;

    public LiteNetLink OpenHost(int port)
    {
        var link = LiteNetLink.Host(port, key);
        link.DiscoveryVersion = ReplayIdentity.GameVersion;
        return link;
    }

    public LiteNetLink OpenJoin(IPEndPoint host) => LiteNetLink.Join(host, key);

    public void Play(LiteNetLink link, bool hosting) => _wanted = (link, hosting, null);

    public void Watch(IPEndPoint host) => _wanted = (null, false, host);

    /// <summary>The driver for the fight asked for, once; null when none was.</summary>
    public IFrameDriver? Take(DesktopOptions options)
    {
        if (_wanted is not { } w) return null;
        _wanted = null;
        if (w.Watch != null) return new WatchDriver(options with { SpectateAddress = w.Watch }, fromMenu: true);
        return new OnlineDriver(options with { HostPort = w.Hosting ? w.Link!.LocalPort : null, JoinAddress = null }, fromMenu: true, opened: w.Link);
    }
}
