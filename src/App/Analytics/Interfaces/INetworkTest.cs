namespace KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

/// <summary>Whether the collection service can be reached now.</summary>
public interface INetworkTest
{
    bool IsOnline();
}
