/*
 * Carries the app's tracking settings to TrackMan.
 */
namespace KIVO.Tracking.Domain;

public sealed class ApplicationConfiguration : IApplicationConfiguration
{
    public ApplicationConfiguration(string appVersion, string appName)
    {
        AppVersion = appVersion;
        // Normalised here alone: "My App" becomes "my_app", while a later assignment is kept as
        // given.
        AppName = TrackMan.EnforceNamingConvention(appName);
    }

    public string AppVersion { get; set; }

    public string AppName { get; set; }

    public string? LiteTracking { get; init; }

    public string? NoTracking { get; init; }

    public bool? Tracking { get; init; }

    public GameStatMode? Mode { get; init; }

    public int? SamplingRate { get; init; }
}
