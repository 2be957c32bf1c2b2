/*
 * Each event becomes a closure that Track hands to the shared AnalyticsLogger; the vendor tracker
 * is looked up only when that closure runs, and without a vendor logger the event is dropped.
 */
using Hardware;
using KIVO.Tracking.Interfaces;

namespace Model;

/// <summary>The usage events of block taps, handed to the analytics front as actions.</summary>
internal static class ModelAnalytics
{
    public static void BlockModeChanged(string blockType, string? newMode) =>
        Track(tracker => tracker.Programming.BlockModeChange(blockType, newMode ?? string.Empty));

    /// <summary>
    /// A null port, meaning none is chosen, is reported as "None".
    /// </summary>
    public static void PortSelected(HardwarePort? port) =>
        Track(tracker => tracker.TrackCustom("code.multihubAdressing", new Dictionary<string, object>
        {
            ["adress selected "] = port?.ToString() ?? "None",
        }));

    private static void Track(Action<ITracker> call) => AnalyticsLogger.Instance.AddVendorLoggerAction(() =>
    {
        if (AnalyticsLogger.Instance.VendorLogger is { } vendor) call(vendor.tracker);
    });
}
