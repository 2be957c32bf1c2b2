namespace KIVO.Tracking.Interfaces;

/// <summary>The anonymous session id.</summary>
public interface ISessionHandler
{
    string GetSessionID { get; }
}
