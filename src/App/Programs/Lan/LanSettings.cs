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

    /// <summary>
    /// A loopback broadcast address reaches the tablets on this machine alone (hosts side by side under test):
    /// it is always there, and receiving on it keeps the sockets off every other network.
    /// </summary>
    public bool StaysOnThisMachine => IPAddress.IsLoopback(BroadcastAddress);

    /// <summary>Whether the messages can reach another tablet now.</summary>
    public ILocalNetwork Network() => StaysOnThisMachine ? new ThisMachineNetwork() : new InterfaceLocalNetwork();
}
