/*
 * Queries the system's network interfaces afresh on each read, so a lost or regained connection
 * shows at the next message sent.
 */
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Messaging;

/// <summary>On a local area network while a Wi-Fi or wired interface is up with an IPv4 address.</summary>
public sealed class InterfaceLocalNetwork : ILocalNetwork
{
    public bool IsOnLocalAreaNetwork
    {
        get
        {
            try
            {
                return NetworkInterface.GetAllNetworkInterfaces().Any(IsLocalAreaLink);
            }
            catch (NetworkInformationException)
            {
                // A failed query counts as no network: LANController then sends no datagram but
                // still notifies its own listener.
                return false;
            }
        }
    }

    /// <summary>
    /// The "or" patterns form one type test, so all three conditions must hold; IPv6 alone fails,
    /// since SocketUDPMessenger opens IPv4 sockets.
    /// </summary>
    private static bool IsLocalAreaLink(NetworkInterface link) =>
        link.OperationalStatus == OperationalStatus.Up
        && link.NetworkInterfaceType is NetworkInterfaceType.Ethernet or NetworkInterfaceType.Wireless80211
            or NetworkInterfaceType.GigabitEthernet or NetworkInterfaceType.FastEthernetT or NetworkInterfaceType.FastEthernetFx
        && link.GetIPProperties().UnicastAddresses.Any(a => a.Address.AddressFamily == AddressFamily.InterNetwork);
}
