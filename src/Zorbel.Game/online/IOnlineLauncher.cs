using System.Net;

namespace Oru.Online;

/// <summary>Opens an online fight in the game's window (the desktop provides it); the window returns to the main menu after.</summary>
public interface IOnlineLauncher
{
    void Host(int port);

    void Join(IPEndPoint host);

    /// <summary>Watches the fight hosted there, a second behind.</summary>
    void Watch(IPEndPoint host);
}
