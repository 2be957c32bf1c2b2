using System.Net;
using System.Net.Sockets;
using System.Runtime.CompilerServices;
using Messaging;

namespace Tests.Shared;

/// <summary>Keeps the tablets' messages of a test process on this machine, on a port of the process's own.</summary>
internal static class TestLan
{
    public static readonly LanSettings Settings = new() { BroadcastAddress = IPAddress.Parse("127.255.255.255"), Port = FreeUdpPort() };

    // Before any test makes the LAN controller, which would otherwise listen on the network's port.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void KeepOnThisMachine() => LanSettings.Current = Settings;

    /// <summary>A UDP port nothing on this machine listens on now.</summary>
    public static int FreeUdpPort()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }
}
