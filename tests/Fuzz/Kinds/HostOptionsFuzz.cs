using System.Net;
using System.Net.Sockets;
using System.Text;
using Fuzz.Campaign;
using Host;

namespace Fuzz.Kinds;

/// <summary>
/// The host's command line, one argument a line. Whatever it holds, parsing gives the usage (null) or options
/// within their bounds: never an exception, never a port or hub count out of range, never a LAN address the
/// messages' IPv4 sockets cannot send to, and never a page address no browser opens left unrefused.
/// </summary>
public sealed class HostOptionsFuzz : FuzzTarget
{
    public override string Kind => "host-options";

    protected override IReadOnlyList<byte[]> Samples =>
    [
        Utf8("--port\n0\n--listen\n127.0.0.1\n--frames\n90"),
        Utf8("--lan-port\n47001\n--lan-broadcast\n127.255.255.255\n--hubs\n2"),
        Utf8("--screenshot\nlast frame.png\n--lan-broadcast\n192.168.1.255"),
        Utf8("--listen\n::1\n--lan-port\n61557"),
        Utf8("--verbose\n--port\n5280\n--verbose"),
        Utf8("--listen\n255.255.255.255\n--port\n0"),
        Utf8("--listen\n0.0.0.0"),
        Utf8("--listen\nff02::1\n--hubs\n1"),
        Utf8("--listen\n239.1.2.3"),
    ];

    public override void Feed(byte[] input, FuzzWorkspace workspace)
    {
        var args = Encoding.UTF8.GetString(input).Split('\n');
        if (HostOptions.Parse(args) is not { } options) return;
        if (options.Port is < 0 or > IPEndPoint.MaxPort) throw new InvalidOperationException("page port out of range: " + options.Port);
        if (options.Lan.Port is < 1 or > IPEndPoint.MaxPort) throw new InvalidOperationException("LAN port out of range: " + options.Lan.Port);
        if (options.Lan.BroadcastAddress.AddressFamily != AddressFamily.InterNetwork) throw new InvalidOperationException("a LAN address that is not IPv4");
        // Three hubs at the most, as a program drives.
        if (options.Hubs is < 0 or > 3) throw new InvalidOperationException("hub count out of range: " + options.Hubs);
        if (options.FrameLimit < 1) throw new InvalidOperationException("a frame limit below one");
        if (options.Screenshot is "") throw new InvalidOperationException("an empty screenshot path");
        // Whatever address was given, the host either serves where a browser can open it or says why not.
        if (ListenAddress.Refusal(options.Listen, []) is null && (options.Listen.Equals(IPAddress.Broadcast) || options.Listen.Equals(IPAddress.Any)
            || options.Listen.Equals(IPAddress.IPv6Any) || options.Listen.IsIPv6Multicast || IsIPv4Multicast(options.Listen)))
            throw new InvalidOperationException("an address no browser opens was taken: " + options.Listen);
    }

    private static bool IsIPv4Multicast(IPAddress address) =>
        address.AddressFamily == AddressFamily.InterNetwork && address.GetAddressBytes()[0] is >= 224 and <= 239;
}
