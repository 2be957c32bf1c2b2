namespace Messaging;

/// <summary>What the send-message block asks of the LAN messages.</summary>
public interface ILANMessageSender
{
    /// <summary>Broadcasts the text to the other tablets and starts this tablet's own matching strips.</summary>
    void SendBroadcastMessage(string message);
}
