/*
 * Keeps the session figures in IPersistence current around pauses and answers questions about the
 * local clock. PauseSessionTime stores the moment of pausing, and UnPauseSessionTime derives the
 * pause, the total paused time and the session length from it, so the pause call has to come
 * first.
 */
using KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

namespace KIVO.Tracking.Scripts.KIVOZevoravez.LifeCycle;

/// <summary>The session clock: pause bookkeeping, seconds since launch and the time-zone offset.</summary>
public sealed class TimeModule : ITimeModule
{
    /// <summary>Passed as the offset to take it from the clock.</summary>
    public const int OffsetFromClock = int.MinValue;

    private readonly IPersistence _persistence;
    private readonly ITimeProvider _timeProver;
    /// <summary>
    /// UTC minus local time, settled at construction, so a later change of time zone is not seen.
    /// </summary>
    private readonly int _offsetInMinutes;

    public TimeModule(IPersistence persistence, ITimeProvider timeProvider, int offsetInMinutes)
    {
        _persistence = persistence;
        _timeProver = timeProvider;
        _offsetInMinutes = offsetInMinutes == OffsetFromClock ? timeProvider.UtcMinusLocalMinutes() : offsetInMinutes;
    }

    public void PauseSessionTime() => _persistence.PutLastPauseTime(_timeProver.Now());

    public void UnPauseSessionTime()
    {
        var now = _timeProver.Now();
        var pause = Seconds.Between(_persistence.GetLastPauseTime(), now);
        _persistence.PutLastPauseDuration(pause);
        // Added as double so that the sum cannot wrap around before it is clamped.
        var paused = Seconds.Clamp((double)_persistence.GetCurrentPauseTimeInSeconds() + pause);
        _persistence.PutCurrentPauseTime(paused);
        // Pauses are left out of the session: a launch 100 seconds ago with 30 seconds paused
        // gives 70.
        var sinceLaunch = (now - _persistence.GetLastApplicationLaunchTime()).TotalSeconds - paused;
        _persistence.PutCurrentSessionTimeInSeconds(Seconds.Clamp(sinceLaunch));
    }

    /// <summary>
    /// Flips the sign: two hours ahead of UTC is held as -120 and returned as 120.
    /// </summary>
    public int TimeZoneUTCOffsetInMinutes() => -_offsetInMinutes;

    public int CurrentHourOfDay() => _timeProver.Now().Hour;

    public int CurrentDayOfWeek() => (int)_timeProver.Now().DayOfWeek;
}
