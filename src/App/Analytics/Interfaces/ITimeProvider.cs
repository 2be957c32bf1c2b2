namespace KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

/// <summary>The clock of the analytics library.</summary>
public interface ITimeProvider
{
    /// <summary>Local date and time.</summary>
    DateTime Now();

    long EpochTimeMillis();

    DateTime UtcNow();

    /// <summary>UTC minus local time in whole minutes, from one reading of the clock.</summary>
    int UtcMinusLocalMinutes();
}
