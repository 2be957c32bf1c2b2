namespace KIVO.Tracking.Interfaces;

public interface IDateTimeWrapper
{
    /// <summary>The current local date and time.</summary>
    DateTime GetDateTime { get; }
}
