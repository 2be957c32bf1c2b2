using System.Globalization;

namespace UI;

/// <summary>What the hub views hand to the analytics front; the front drops it in builds without a vendor logger.</summary>
internal static class HubAnalytics
{
    public static void HubConnected(int connectedHubs, int detectedHubs) => AnalyticsLogger.Instance.LogApplicationEvent(
        AnalyticsLogger.KeyConnectionHubConnected,
        [AnalyticsLogger.KeyConnectionHubConnectedCount, AnalyticsLogger.KeyConnectionHubDetectedCount],
        [connectedHubs.ToString(CultureInfo.InvariantCulture), detectedHubs.ToString(CultureInfo.InvariantCulture)],
        LoggerTarget.All);

    public static void HubRenamed() => AnalyticsLogger.Instance.LogApplicationEvent(AnalyticsLogger.KeyConnectionHubRenamed, LoggerTarget.All);

    /// <summary>A new name sent to a hub.</summary>
    public static void RenameSent() => LobbyAnalytics.Programming(programming => programming.RobotRename());

    /// <summary>A hub's own button pressed, which marks its row.</summary>
    public static void ButtonPressed() => LobbyAnalytics.Custom("brickHighlight");
}
