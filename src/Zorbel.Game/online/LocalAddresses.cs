using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Oru.Online;

/// <summary>This machine's addresses another player could join, for the host to read out.</summary>
public static class LocalAddresses
{
    /// <summary>The IPv4 and IPv6 addresses of the interfaces that are up, loopback and link-local ones left out.</summary>
    public static IReadOnlyList<string> List()
    {
        var found = new List<string>();
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up || nic.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
                foreach (var a in nic.GetIPProperties().UnicastAddresses)
                {
                    var ip = a.Address;
                    if (ip.AddressFamily == AddressFamily.InterNetwork || ip.AddressFamily == AddressFamily.InterNetworkV6 && !ip.IsIPv6LinkLocal)
                        found.Add(ip.ToString());
                }
            }
        }
        catch (NetworkInformationException) { }
        return found.Distinct().OrderBy(a => a.Contains(':')).ToList();
    }
}
