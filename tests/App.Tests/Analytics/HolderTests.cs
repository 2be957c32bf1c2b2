/*
 * Covers the parts that stand between the app and a tracking back end: the console sink, the
 * wrapper round the vendor plugin and the direct wrapper that sends hits itself. Log output is
 * captured for the first two, while the direct wrapper runs on a scripted transport and an
 * in-memory file store. The Direct helper builds that wrapper, and sharing one file store between
 * two of them stands for a restart of the app.
 */
using App.Tests.Analytics.Support;
using Engine.Diagnostics;
using KIVO.Tracking;
using KIVO.Tracking.Domain;
using KIVO.Tracking.Scripts.KIVOZevoravez.EngineCompatibility;

namespace App.Tests.Analytics;

public class HolderTests
{
    /// <summary>
    /// Equal counts are written as "key: value" pairs; unequal counts fall back to the list of keys
    /// followed by the list of values. With both empty only the event name and one separator
    /// remain.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a", "b" }, new[] { "1", "2" }, "E --- a: 1, b: 2 --- ")]
    [InlineData(new[] { "a", "b" }, new[] { "1" }, "E --- a, b --- 1")]
    [InlineData(new string[0], new string[0], "E --- ")]
    [InlineData(new[] { "a" }, new[] { "1", "2" }, "E --- a --- 1, 2")]
    public void TheConsoleSinkWritesOneLinePerEvent(string[] keys, string[] values, string line)
    {
        using var log = Log.Capture();
        Assert.True(new ConsoleLogger().Log("E", keys, values));
        Assert.Equal([line], log.Lines.Messages);
    }

    [Fact]
    public void ThePluginWrapperForwardsUnchangedAndLogsOnlyWhenAsked()
    {
        using var log = Log.Capture();
        var wrapper = new VendorWrapper(new StandaloneVendorPlugin());
        wrapper.TrackState("lobby", new());
        Assert.Empty(log.Lines.Entries);

        wrapper.Logging(true);
        wrapper.TrackState("lobby", new());
        Assert.False(wrapper.TrackingTimedActionExists("x"));
        Assert.Equal(["TrackState lobby", "TrackingTimedActionExists"], log.Lines.Messages);
    }

    [Fact]
    public void ADebugAddressReplacesTheWholeBaseAddress()
    {
        var transport = new ScriptedTransport();
        var direct = Direct(transport, new MemoryFileWrapper(), "http://127.0.0.1:9/debug");

        direct.TrackAction("a", new() { { "n", 5 }, { "b", true }, { "e", DayOfWeek.Friday } });

        // The transport also receives the online check, so that address is filtered out before the
        // single hit is taken.
        var hit = transport.Urls.Single(u => !u.EndsWith("/v1/ping", StringComparison.Ordinal));
        Assert.StartsWith("http://127.0.0.1:9/debug?ndh=1&", hit);
        // Values are written as their text: True for the bool and the member name for the enum.
        Assert.Contains("&n=5&b=True&e=Friday&", hit);
    }

    [Fact]
    public void InOffModeTheDirectBackEndSendsNothingNotEvenOldHits()
    {
        var files = new MemoryFileWrapper();
        var earlier = new ScriptedTransport();
        var runner = new LifecycleRunner(_ => new ManualDriver());
        var leftOver = Direct(earlier, files, null, runner);
        runner.SetupHostObject(null!);
        // A failed answer keeps the hit in the cache, and the pause below comes before a second
        // wrapper opens the same store.
        earlier.AnswerAtOnce = HttpGetResult.Failed("offline");
        leftOver.TrackAction("left over", new());
        leftOver.PauseCollectingLifecycleData();

        var transport = new ScriptedTransport();
        var driver = new ManualDriver();
        var offRunner = new LifecycleRunner(_ => driver);
        var direct = Direct(transport, files, null, offRunner);
        var tracker = new TrackMan(offRunner, direct, new ApplicationConfiguration("2.1.0", "Ruvo") { Tracking = false }, "1.3.1", files, false, "/data");
        tracker.TrackCustom("x", new());
        tracker.PauseCollectLifeCycle();
        // Time and frames move on so that a delayed send or retry would have its chance.
        driver.Clock.Advance(600);
        driver.Frames(3);

        Assert.Empty(transport.Urls);
        Assert.Equal(0, driver.Started);
        // The old hit is still in the store, so the empty transport above means it was held back,
        // not that there was nothing to send.
        Assert.Single(direct.Persistence.CachedEvents());
    }

    /// <summary>
    /// Without a runner the caller gets one that is already started. The platform clock is fixed
    /// and separate from the driver's clock, so advancing the driver does not move it.
    /// </summary>
    private static DirectVendorWrapper Direct(ScriptedTransport transport, MemoryFileWrapper files, string? debugUrl, LifecycleRunner? runner = null)
    {
        var platform = new TrackingPlatform("/data", transport)
        {
            Clock = new FakeTimeProvider(new DateTime(2026, 12, 17, 16, 5, 9)),
        };
        return new DirectVendorWrapper(runner ?? new LifecycleRunner(_ => new ManualDriver()).Started(), "http://127.0.0.1:9/v1/ping", "127.0.0.1:9", "suite",
            "Ruvo (2.1.0)", "", "", 10, 60, false, 10, files, debugUrl, platform);
    }
}

internal static class LifecycleRunnerExtensions
{
    /// <summary>A runner whose host object already exists, so routines start at once.</summary>
    public static LifecycleRunner Started(this LifecycleRunner runner)
    {
        runner.SetupHostObject(null!);
        // Returning the same runner lets the call stand inline as a constructor argument.
        return runner;
    }
}
