/*
 * Gives the lobby short static calls onto the analytics logger. Event and Shared log text directly
 * and differ only in their target; the others hand an action to AddVendorLoggerAction, and that
 * action does nothing when the vendor logger is null.
 */
using KIVO.Tracking.Interfaces;

/// <summary>What the lobby hands to the analytics front; the front drops it in builds without a vendor logger.</summary>
public static class LobbyAnalytics
{
    public static void Event(string text) => AnalyticsLogger.Instance.LogApplicationEvent(text, LoggerTarget.Local);

    public static void Shared(string text) => AnalyticsLogger.Instance.LogApplicationEvent(text, LoggerTarget.All);

    public static void Programming(Action<IProgramming> call) => AnalyticsLogger.Instance.AddVendorLoggerAction(() =>
    {
        // VendorLogger is read inside the action, so what counts is its value when the action
        // runs, not when it was handed over.
        if (AnalyticsLogger.Instance.VendorLogger is { } vendor) call(vendor.tracker.Programming);
    });

    public static void Navigation(Action<IProgrammingNavigation> call) => AnalyticsLogger.Instance.AddVendorLoggerAction(() =>
    {
        if (AnalyticsLogger.Instance.VendorLogger is { } vendor) call(vendor.tracker.Programming.Navigation);
    });

    public static void State(string state) => AnalyticsLogger.Instance.AddVendorLoggerAction(() =>
        AnalyticsLogger.Instance.VendorLogger?.tracker.Navigation.TrackState(state));

    public static void Custom(string name) => AnalyticsLogger.Instance.AddVendorLoggerAction(() =>
        AnalyticsLogger.Instance.VendorLogger?.tracker.TrackCustom(name, []));

    /// <summary>
    /// Sends exactly one property; the overload without a key sends an empty collection.
    /// </summary>
    public static void Custom(string name, string key, string value) => AnalyticsLogger.Instance.AddVendorLoggerAction(() =>
        AnalyticsLogger.Instance.VendorLogger?.tracker.TrackCustom(name, new Dictionary<string, object> { { key, value } }));
}
