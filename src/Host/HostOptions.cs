using System.Globalization;
using System.Net;

namespace Host;

/// <summary>What the command line asks for.</summary>
public sealed record HostOptions
{
    /// <summary>The port tried first; a free one is taken when it is in use.</summary>
    public const int DefaultPort = 5280;

    public long FrameLimit { get; init; } = long.MaxValue;

    public int Hubs { get; init; }

    public string? Screenshot { get; init; }

    /// <summary>0 asks for any free port.</summary>
    public int Port { get; init; } = DefaultPort;

    /// <summary>Whether the port was given, so that a taken one is an error rather than a reason to move.</summary>
    public bool PortGiven { get; init; }

    public IPAddress Listen { get; init; } = IPAddress.Loopback;

    public static string Usage =>
        $"Usage: Ruvo [--frames N] [--hubs H] [--screenshot file.png] [--port P] [--listen ADDRESS]   (N a positive whole number, H from 0 to {SimulatedHubs.MaxHubs}, P a port or 0 for any free one)";

    public static HostOptions? Parse(IReadOnlyList<string> args)
    {
        var options = new HostOptions();
        for (var i = 0; i < args.Count; i += 2)
        {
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
                default:
                    return null;
            }
        }
        return options;
    }
}
