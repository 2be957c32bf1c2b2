namespace Assets.KIVOTracking.Scripts;

/// <summary>How much the tracker reports: everything, lifecycle data only, or nothing.</summary>
public enum TrackingMode
{
    Full = 0,
    Lite = 1,
    Off = 2,
}
