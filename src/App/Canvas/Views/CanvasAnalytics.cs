/*
 * Reports usage events by two routes. Run starts are logged by key to LoggerTarget.All, while the
 * badge and block events are wrapped in an action and handed to AddVendorLoggerAction. Such an
 * action looks up VendorLogger when it runs, not when it is handed over, and sends nothing if that
 * is null at the time.
 */
namespace Views;

/// <summary>The usage events the block views hand to the analytics front.</summary>
internal static class CanvasAnalytics
{
    public const string ToggleMultihub = "code.toggleMultihub";

    public static void ExecutionStarted() =>
        AnalyticsLogger.Instance.LogApplicationEvent(AnalyticsLogger.KeyExecutionStarted, LoggerTarget.All);

    /// <summary>
    /// Goes out under the ToggleMultihub name with an empty dictionary, so the event carries no
    /// details.
    /// </summary>
    public static void BadgeShown() => AnalyticsLogger.Instance.AddVendorLoggerAction(() =>
        AnalyticsLogger.Instance.VendorLogger?.tracker.TrackCustom(ToggleMultihub, new Dictionary<string, object>()));

    public static void BlockParameterChange(string blockType, string value) => AnalyticsLogger.Instance.AddVendorLoggerAction(() =>
        AnalyticsLogger.Instance.VendorLogger?.tracker.Programming.BlockParameterChange(blockType, value));

    public static void BlockAdd(string blockType) => AnalyticsLogger.Instance.AddVendorLoggerAction(() =>
        AnalyticsLogger.Instance.VendorLogger?.tracker.Programming.BlockAdd(blockType));

    public static void BlockRemove(string blockType) => AnalyticsLogger.Instance.AddVendorLoggerAction(() =>
        AnalyticsLogger.Instance.VendorLogger?.tracker.Programming.BlockRemove(blockType));

    public static void LanExecutionStarted() =>
        AnalyticsLogger.Instance.LogApplicationEvent(AnalyticsLogger.KeyLANExecutionStarted, LoggerTarget.All);
}
