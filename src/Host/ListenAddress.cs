using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Host;

/// <summary>
/// Whether a browser can open the app at a <c>--listen</c> address. A socket binds to some addresses that no page
/// can be opened at: the unspecified one, broadcasts (the limited one and a subnet's of this machine) and multicasts.
/// </summary>
public static class ListenAddress
{
    /// <summary>Why no browser can open the app there, or null when one can.</summary>
    public static string? Refusal(IPAddress address) => Refusal(address, MachineSubnets());

    /// <summary>The same against the given subnets (an address of this machine and its mask each).</summary>
    public static string? Refusal(IPAddress address, IEnumerable<(IPAddress Address, IPAddress Mask)> subnets)
    {
        if (address.Equals(IPAddress.Any) || address.Equals(IPAddress.IPv6Any)) return "it is the unspecified address, which names no machine";
        if (address.IsIPv6Multicast || IsIPv4Multicast(address)) return "it is a multicast address, which no browser opens";
        if (address.Equals(IPAddress.Broadcast) || subnets.Any(subnet => IsBroadcastOf(address, subnet.Address, subnet.Mask)))
            return "it is a broadcast address, which no browser opens";
        return null;
    }

    private static bool IsIPv4Multicast(IPAddress address) =>
        address.AddressFamily == AddressFamily.InterNetwork && (address.GetAddressBytes()[0] & 0xF0) == 0xE0;

    // All host bits set; a /31 or /32 subnet has no broadcast address.
    private static bool IsBroadcastOf(IPAddress address, IPAddress member, IPAddress mask)
    {
        if (address.AddressFamily != AddressFamily.InterNetwork || member.AddressFamily != AddressFamily.InterNetwork
            || mask.AddressFamily != AddressFamily.InterNetwork) return false;
        var (value, network, netmask) = (Bits(address), Bits(member), Bits(mask));
        var host = ~netmask;
        return host > 1 && (value & netmask) == (network & netmask) && (value & host) == host;
    }

    private static uint Bits(IPAddress address) => System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(address.GetAddressBytes());

    private static IEnumerable<(IPAddress, IPAddress)> MachineSubnets()
    {
        try
        {
            return NetworkInterface.GetAllNetworkInterfaces()
                .SelectMany(network => network.GetIPProperties().UnicastAddresses)
                .Where(unicast => unicast.Address.AddressFamily == AddressFamily.InterNetwork)
                .Select(unicast => (unicast.Address, unicast.IPv4Mask))
                .ToArray();
        }
        catch (NetworkInformationException)
        {
            // Without the list only the limited broadcast is known; binding tells the rest.
            return [];
        }
    }
}
