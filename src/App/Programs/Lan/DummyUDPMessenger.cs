namespace Messaging;

/// <summary>A loop without network: every datagram sent is received at once, on the sending thread.</summary>
public class DummyUDPMessenger : IUDPMessenger
{
    private IUDPMessengerDelegate? messengerDelegate;

    public void Initialize(int receivePort, IUDPMessengerDelegate messengerDelegate) => this.messengerDelegate = messengerDelegate;

    public void Close()
    {
    }

    public void SendData(byte[] data) => messengerDelegate?.DidReceiveData(data);
}
