namespace KIVO.Tracking.Scripts.KIVOZevoravez.EngineCompatibility;

/// <summary>How a GET ended: the response status, or the failure that left none.</summary>
public sealed record HttpGetResult(int? Status, string? Failure)
{
    public static HttpGetResult Answered(int status) => new(status, null);

    public static HttpGetResult Failed(string failure) => new(null, failure);
}
