namespace Messaging;

/// <summary>Whether the device reaches the network through a local area network (Wi-Fi or cable).</summary>
public interface ILocalNetwork
{
    bool IsOnLocalAreaNetwork { get; }
}
