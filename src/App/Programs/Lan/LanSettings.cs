using System.Net;

namespace Messaging;

/// <summary>Where LAN messages go: the broadcast address and the one port used for sending and receiving.</summary>
public sealed class LanSettings
{
    public const int DefaultPort = 61557;

    private static LanSettings current = new();

    /// <summary>The settings a new controller and messenger take; set before the first use.</summary>
    public static LanSettings Current
    {
        get => current;
        set => current = value ?? new LanSettings();
    }

    public IPAddress BroadcastAddress { get; init; } = IPAddress.Broadcast;

    public int Port { get; init; } = DefaultPort;
}
