using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Messaging;

namespace Host;

/// <summary>What the command line asks for.</summary>
public sealed record HostOptions
{
    /// <summary>The port tried first; a free one is taken when it is in use.</summary>
    public const int DefaultPort = 5280;

    public long FrameLimit { get; init; } = long.MaxValue;

    public int Hubs { get; init; }

    /// <summary>Debug lines too (each tap, file read and heartbeat), for finding a fault; a class room runs without.</summary>
    public bool Verbose { get; init; }

    public string? Screenshot { get; init; }

    /// <summary>0 asks for any free port.</summary>
    public int Port { get; init; } = DefaultPort;

    /// <summary>Whether the port was given, so that a taken one is an error rather than a reason to move.</summary>
    public bool PortGiven { get; init; }

    public IPAddress Listen { get; init; } = IPAddress.Loopback;

    /// <summary>Where the LAN messages go and the port they are heard on; a class room keeps the defaults.</summary>
    public LanSettings Lan { get; init; } = new();

    public static string Usage =>
        $"Usage: Ruvo [--frames N] [--hubs H] [--screenshot file.png] [--port P] [--listen ADDRESS] [--lan-port L] [--lan-broadcast IPV4] [--verbose]   (N a positive whole number, H from 0 to {SimulatedHubs.MaxHubs}, P a port or 0 for any free one, L the port from 1 to {IPEndPoint.MaxPort} the tablets' messages use, IPV4 the address they are broadcast to)";

    public static HostOptions? Parse(IReadOnlyList<string> args)
    {
        var options = new HostOptions();
        for (var i = 0; i < args.Count; i += 2)
        {
            if (args[i] == "--verbose")
            {
                options = options with { Verbose = true };
                // A switch takes no value: the next option starts one place on.
                i--;
                continue;
            }
            if (i + 1 >= args.Count) return null;
            var value = args[i + 1];
            switch (args[i])
            {
                case "--screenshot" when value.Length > 0:
                    options = options with { Screenshot = value };
                    continue;
                case "--listen" when IPAddress.TryParse(value, out var address):
                    options = options with { Listen = address };
                    continue;
                // The messages' sockets are IPv4 ones.
                case "--lan-broadcast" when IPAddress.TryParse(value, out var broadcast) && broadcast.AddressFamily == AddressFamily.InterNetwork:
                    options = options with { Lan = new LanSettings { BroadcastAddress = broadcast, Port = options.Lan.Port } };
                    continue;
            }
            if (!long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var number)) return null;
            switch (args[i])
            {
                case "--frames" when number > 0:
                    options = options with { FrameLimit = number };
                    break;
                case "--hubs" when number <= SimulatedHubs.MaxHubs:
                    options = options with { Hubs = (int)number };
                    break;
                case "--port" when number <= IPEndPoint.MaxPort:
                    options = options with { Port = (int)number, PortGiven = true };
                    break;
                // Every tablet must hear on the same port, so no free one is picked.
                case "--lan-port" when number is > 0 and <= IPEndPoint.MaxPort:
                    options = options with { Lan = new LanSettings { BroadcastAddress = options.Lan.BroadcastAddress, Port = (int)number } };
                    break;
                default:
                    return null;
            }
        }
        return options;
    }
}
