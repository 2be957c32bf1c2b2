namespace KIVO.Tracking.Domain;

/// <summary>What the tracker is told about the app and how much it may track.</summary>
public interface IApplicationConfiguration
{
    string AppName { get; }

    string AppVersion { get; }

    /// <summary>App versions, separated by ";", that track lifecycle data only.</summary>
    string? LiteTracking { get; }

    /// <summary>App versions, separated by ";", that track nothing.</summary>
    string? NoTracking { get; }

    bool? Tracking { get; }

    GameStatMode? Mode { get; }

    /// <summary>On a 1..1000 scale.</summary>
    int? SamplingRate { get; }
}
