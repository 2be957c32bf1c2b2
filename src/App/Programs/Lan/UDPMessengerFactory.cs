namespace Messaging;

/// <summary>Makes the messenger of the LAN controller: real sockets on every platform.</summary>
public static class UDPMessengerFactory
{
    public static IUDPMessenger CreateMessenger() => CreateMessenger(LanSettings.Current);

    /// <summary>
    /// Sockets for the settings; on a loopback broadcast the receiver is bound to that address, where every host
    /// on this machine that shares the port hears each datagram.
    /// </summary>
    public static IUDPMessenger CreateMessenger(LanSettings settings) =>
        new SocketUDPMessenger(settings.BroadcastAddress, settings.StaysOnThisMachine ? settings.BroadcastAddress : null);
}
