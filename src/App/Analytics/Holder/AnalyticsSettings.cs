using KIVO.Tracking.Scripts.KIVOZevoravez.EngineCompatibility;

/// <summary>
/// Where the analytics library would send its data. The defaults name reserved ".invalid" hosts, so a tracker
/// started by mistake reaches no real service.
/// </summary>
public sealed record AnalyticsSettings
{
    public const string DefaultConfigurationHost = "configuration.invalid";

    /// <summary>Host (and port) of the collection service.</summary>
    public string ServerName { get; init; } = "analytics.invalid";

    /// <summary>The report suite under which the service files the app's hits.</summary>
    public string ReportingSuiteID { get; init; } = "ruvo.app";

    /// <summary>The online check: "/v1/ping" on the remote configuration service's host.</summary>
    public string OnlineCheckUrl { get; init; } = "https://" + DefaultConfigurationHost + "/v1/ping";

    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(30);

    public HttpClientTransport CreateTransport() => new(RequestTimeout);
}
