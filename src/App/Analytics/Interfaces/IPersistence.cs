/*
 * Stores cached hits and the figures that LifeCycle and TimeModule share: launch count, install,
 * launch and pause times, and session seconds.
 */
namespace KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

/// <summary>The offline hit cache and the lifecycle counters.</summary>
public interface IPersistence
{
    int PutEventURL(string eventURL);

    void PutAppInstallID(string appInstallID);

    string? GetAppInstallID();

    int GetLaunches();

    void IncrementLaunches();

    void PutLastApplicationLaunchTime(DateTime time);

    DateTime GetLastApplicationLaunchTime();

    void PutCurrentSessionTimeInSeconds(int seconds);

    int GetCurrentSessionTimeInSeconds();

    void PutInstallDate(DateTime time);

    DateTime GetInstallDate();

    void PutCurrentPauseTime(int seconds);

    /// <summary>
    /// Paused seconds summed since the last counted launch, which sets them back to 0.
    /// </summary>
    int GetCurrentPauseTimeInSeconds();

    void PutLastPauseTime(DateTime time);

    void PutLastPauseDuration(int seconds);

    /// <summary>
    /// Length of the latest pause alone; LifeCycle compares it with the timeout to decide on a new
    /// launch.
    /// </summary>
    int GetLastPauseDurationInSeconds();

    DateTime GetLastPauseTime();

    /// <summary>Cached hit texts by key, oldest first.</summary>
    OrderedDictionary<int, string> CachedEvents();

    void DeleteEvent(int key);
}
