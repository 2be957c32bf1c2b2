namespace KIVO.Tracking.Domain;

/// <summary>A signed-in account's facts for the tracker's context.</summary>
public sealed class KIVOIDSession
{
    public bool LoggedIn { get; init; }

    public string VPCUserTrackingId { get; init; } = string.Empty;

    public string Gender { get; init; } = string.Empty;

    public int Age { get; init; }

    public string UserLocation { get; init; } = string.Empty;
}
