/// <summary>What the tracker holder reports about the running app.</summary>
public sealed record AnalyticsEnvironment(string ProductName, string Version, object RuntimePlatform)
{
    /// <summary>Only ChromeOS describes its system to the tracker; elsewhere the texts stay empty.</summary>
    public bool IsChromeApp { get; init; }

    public string ChromeOperatingSystem { get; init; } = string.Empty;

    public string ChromeDeviceModel { get; init; } = string.Empty;
}
