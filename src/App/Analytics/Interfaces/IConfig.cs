/*
 * Gives read-only settings; LifeCycle, for one, takes the app id and the launch timeout from it.
 */
namespace KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

/// <summary>Settings of the direct back end.</summary>
public interface IConfig
{
    string AppID { get; }

    string BaseURL { get; }

    string OnlineCheckURL { get; }

    int MaxCachedEvents { get; }

    int SecondsToWaitForOnlineCheck { get; }

    int LifecycleTimeOutInSeconds { get; }
}
