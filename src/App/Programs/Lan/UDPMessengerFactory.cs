namespace Messaging;

/// <summary>Makes the messenger of the LAN controller: real sockets on every platform.</summary>
public static class UDPMessengerFactory
{
    public static IUDPMessenger CreateMessenger() => new SocketUDPMessenger(LanSettings.Current.BroadcastAddress);
}
