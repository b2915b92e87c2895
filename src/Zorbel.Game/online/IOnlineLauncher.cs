using System.Net;

namespace Oru.Online;

/// <summary>
/// Opens online fights in the game's window (the desktop provides it). The online screen opens the
/// link and waits on it itself; once connected it hands the link over, and the window returns to the
/// main menu after the fight.
/// </summary>
public interface IOnlineLauncher
{
    /// <summary>Listens for one player on the port (0: any free one); throws a socket error when it cannot.</summary>
    LiteNetLink OpenHost(int port);

    /// <summary>Starts connecting to the host; throws a socket error when it cannot.</summary>
    LiteNetLink OpenJoin(IPEndPoint host);

    /// <summary>Plays the fight over a link <see cref="OpenHost"/> or <see cref="OpenJoin"/> opened, now connected.</summary>
    void Play(LiteNetLink link, bool hosting);

    /// <summary>Watches the fight hosted there, a second behind.</summary>
    void Watch(IPEndPoint host);
}
