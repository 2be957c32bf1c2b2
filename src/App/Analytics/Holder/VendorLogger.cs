using KIVO.Tracking.Interfaces;

/// <summary>Holds the usage tracker that event actions call. Nothing creates one in this configuration.</summary>
public sealed class VendorLogger
{
    /// <summary>The tracker that event actions call.</summary>
    public readonly ITracker tracker;

    internal VendorLogger(ITracker tracker) => this.tracker = tracker;
}
