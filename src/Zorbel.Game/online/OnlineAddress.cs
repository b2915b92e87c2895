using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Oru.Online;

/// <summary>Reads a host's <c>ADDRESS:PORT</c> as a player types it: a name, an IPv4 address, or an IPv6 one in brackets.</summary>
public static class OnlineAddress
{
    /// <summary>The end point, or false and a line saying what is wrong (shown to the player as it is).</summary>
    public static bool TryParse(string text, out IPEndPoint? endPoint, out string problem)
    {
        endPoint = null;
        problem = "";
        string shown = Printable(text);
        int colon = text.LastIndexOf(':');
        if (colon <= 0 || colon == text.Length - 1)
        {
            problem = $"give the host as ADDRESS:PORT, not '{shown}'";
            return false;
        }
        string hostPart = text[..colon];
        if (hostPart.StartsWith('[') && hostPart.EndsWith(']')) hostPart = hostPart[1..^1];
        if (!int.TryParse(text[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port is < 1 or > 65535)
        {
            problem = $"the port must be 1 to 65535, not '{Printable(text[(colon + 1)..])}'";
            return false;
        }
        if (IPAddress.TryParse(hostPart, out var address))
        {
            endPoint = new IPEndPoint(address, port);
            return true;
        }
        try
        {
            var found = hostPart.Length == 0 ? [] : Dns.GetHostAddresses(hostPart);
            var pick = found.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork) ?? found.FirstOrDefault();
            if (pick != null)
            {
                endPoint = new IPEndPoint(pick, port);
                return true;
            }
        }
        catch (SocketException) { }
        catch (ArgumentException) { }
        problem = $"cannot find the address '{Printable(hostPart)}'";
        return false;
    }

    static string Printable(string text) =>
        string.Create(text.Length, text, static (span, t) =>
        {
            for (int i = 0; i < t.Length; i++) span[i] = char.IsControl(t[i]) ? '?' : t[i];
        });
}
