namespace KIVO.Tracking.Scripts.KIVOZevoravez.EngineCompatibility;

/// <summary>Sends plain GET requests. The task never faults: failures end in a <see cref="HttpGetResult"/>.</summary>
public interface IHttpTransport
{
    Task<HttpGetResult> Get(string url);
}
