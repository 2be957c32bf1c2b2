namespace Messaging;

/// <summary>Gets the LAN messages for the open project, on the main thread.</summary>
public interface ILANControllerListener
{
    void DidReceiveLANMessage(string message);
}
