using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Host;

/// <summary>Where this machine is on its network, for an address a person types on a tablet.</summary>
public static class NetworkAddress
{
    /// <summary>The IPv4 address of the first working network interface that is not the loopback one; null when there is none.</summary>
    public static string? OfThisMachine()
    {
        try
        {
            return NetworkInterface.GetAllNetworkInterfaces()
                .Where(n => n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                .SelectMany(n => n.GetIPProperties().UnicastAddresses)
                .Select(a => a.Address)
                .FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(a) && !a.ToString().StartsWith("169.254.", StringComparison.Ordinal))
                ?.ToString();
        }
        catch (NetworkInformationException)
        {
            return null;
        }
    }
}
