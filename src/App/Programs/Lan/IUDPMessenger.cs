namespace Messaging;

/// <summary>The sockets behind the LAN messages.</summary>
public interface IUDPMessenger
{
    /// <summary>Opens the sockets and starts receiving; fails with an exception when they cannot be opened.</summary>
    void Initialize(int receivePort, IUDPMessengerDelegate messengerDelegate);

    void Close();

    /// <summary>Sends one datagram without waiting for it to leave.</summary>
    void SendData(byte[] data);
}
