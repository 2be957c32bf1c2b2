namespace Messaging;

/// <summary>Gets each received datagram; called on a worker thread.</summary>
public interface IUDPMessengerDelegate
{
    void DidReceiveData(byte[] data);
}
