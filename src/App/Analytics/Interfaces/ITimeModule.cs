namespace KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

/// <summary>The session clock: pauses, time since launch and the time zone.</summary>
public interface ITimeModule
{
    void PauseSessionTime();

    void UnPauseSessionTime();

    /// <summary>Local time minus UTC, in minutes.</summary>
    int TimeZoneUTCOffsetInMinutes();

    int CurrentHourOfDay();

    /// <summary>0 is Sunday.</summary>
    int CurrentDayOfWeek();
}
