/*
 * Checks that AnalyticsLogger accepts every kind of call and does nothing with it: no queued
 * action runs, no logger or tracker appears and no log line is written. Each row of Inputs is a
 * delegate that makes one call on the shared instance, and the theory runs it and then inspects
 * the instance. The instance is static, so the constructor resets it before each test case.
 */
using Engine.Diagnostics;

namespace App.Tests.Analytics;

public class AnalyticsLoggerTests
{
    public AnalyticsLoggerTests() => AnalyticsLogger.ResetForTests();

    /// <summary>
    /// The second delegate argument sets a flag in the test when run. Only the "action" row passes
    /// it on, so that row shows directly that a handed-over action is not invoked.
    /// </summary>
    public static TheoryData<string, Action<AnalyticsLogger, Action>> Inputs => new()
    {
        { "action", (front, act) => front.AddVendorLoggerAction(act) },
        // An action that dereferences the absent tracker must be accepted too: it is never run.
        { "tracker action", (front, _) => front.AddVendorLoggerAction(() => AnalyticsLogger.Instance.VendorLogger!.tracker.Programming.ProgramStop()) },
        { "arrival", (front, _) => front.LogArrival("Capture Tool") },
        { "event", (front, _) => front.LogApplicationEvent("Execution Started", LoggerTarget.All) },
        { "local event", (front, _) => front.LogApplicationEvent("Ruvo version: 1.0", LoggerTarget.Local) },
        { "event with pairs", (front, _) => front.LogApplicationEvent("Hub connected", ["a", "b"], ["1", "2"], LoggerTarget.All) },
        { "mismatched pairs", (front, _) => front.LogApplicationEvent("x", ["a", "b"], ["1"], LoggerTarget.Remote) },
        { "null pairs", (front, _) => front.LogApplicationEvent(null!, null!, null!, LoggerTarget.All) },
        { "pause", (front, _) => front.OnApplicationPaused(true) },
        { "resume", (front, _) => front.OnApplicationPaused(false) },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void DiscardsEverythingAndLeavesNoTrace(string what, Action<AnalyticsLogger, Action> hand)
    {
        using var log = Log.Capture();
        var ran = false;
        var front = AnalyticsLogger.Instance;

        // Three calls in a row would show up as a growing queue or logger list.
        for (var i = 0; i < 3; i++) hand(front, () => ran = true);

        Assert.False(ran, what);
        Assert.Empty(front.Loggers);
        Assert.Equal(0, front.PendingActionCount);
        Assert.Null(front.VendorLogger);
        Assert.Empty(log.Lines.Entries);
    }

    [Fact]
    public void InstanceIsOneObjectUntilReset()
    {
        var first = AnalyticsLogger.Instance;
        Assert.Same(first, AnalyticsLogger.Instance);
        AnalyticsLogger.ResetForTests();
        Assert.NotSame(first, AnalyticsLogger.Instance);
    }
}
