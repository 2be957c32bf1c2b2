using System.Text;
using Messaging;

namespace App.Tests.Programs.Lan;

/// <summary>Keeps what the controller sends, and hands datagrams to it as the receive thread would.</summary>
internal sealed class CapturingMessenger : IUDPMessenger
{
    public IUDPMessengerDelegate? Delegate { get; private set; }

    public List<string> Sent { get; } = [];

    public int Closes { get; private set; }

    public void Initialize(int receivePort, IUDPMessengerDelegate messengerDelegate) => Delegate = messengerDelegate;

    public void Close() => Closes++;

    public void SendData(byte[] data) => Sent.Add(Encoding.UTF8.GetString(data));

    public void Receive(string text) => Delegate!.DidReceiveData(Encoding.UTF8.GetBytes(text));
}

internal sealed class FixedNetwork(bool onLan) : ILocalNetwork
{
    public bool IsOnLocalAreaNetwork { get; set; } = onLan;
}

/// <summary>Writes down each message; may answer one by sending.</summary>
internal sealed class MessageListener : ILANControllerListener
{
    public List<string> Messages { get; } = [];

    public Action<string>? OnMessage { get; set; }

    public void DidReceiveLANMessage(string message)
    {
        lock (Messages) Messages.Add(message);
        OnMessage?.Invoke(message);
    }
}
