/*
 * Follows a hit from its creation through the cache and the network to its deletion. The fixture
 * joins a tracking back end with a scripted transport, a switchable network state and a driver
 * that advances time by hand. A hit is cached before it is sent and removed after a good answer,
 * so failures and offline periods leave it for a resend every 60 seconds. The last test covers the
 * ping-based online check on its own.
 */
using System.Globalization;
using App.Tests.Analytics.Support;
using KIVO.Tracking.Scripts.KIVOZevoravez.Configuration;
using KIVO.Tracking.Scripts.KIVOZevoravez.EngineCompatibility;

namespace App.Tests.Analytics;

public class PipelineTests
{
    /// <summary>
    /// The rows pin the boundary: 399 still counts as delivered, 400 does not, and neither does a
    /// failed connection.
    /// </summary>
    public static TheoryData<HttpGetResult, bool> Answers => new()
    {
        { HttpGetResult.Answered(200), true },
        { HttpGetResult.Answered(399), true },
        { HttpGetResult.Answered(400), false },
        { HttpGetResult.Answered(500), false },
        { HttpGetResult.Failed("Connection refused"), false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void AHitIsCachedFirstAndDeletedOnlyAfterSuccess(HttpGetResult answer, bool delivered)
    {
        var pipeline = new PipelineFixture();
        pipeline.Action("a");
        Assert.Equal(1, pipeline.Cached);
        Assert.Equal(1, pipeline.Manager.RequestsInProgress);

        // A frame without an answer must not delete the hit, since delivery is not yet known.
        pipeline.Driver.Frame();
        Assert.Equal(1, pipeline.Cached);

        pipeline.Transport.Answer("", answer);
        // Answers are noticed when the driver runs routines, so frames must pass before the
        // outcome shows.
        pipeline.Driver.Frames(2);

        Assert.Equal(delivered ? 0 : 1, pipeline.Cached);
        Assert.Equal(0, pipeline.Manager.RequestsInProgress);
        // A failed delivery logs one error, stops counting as in progress and keeps the hit
        // cached.
        Assert.Equal(delivered ? 0 : 1, pipeline.Logger.Errors.Count);
    }

    [Fact]
    public void OfflineHitsWaitInTheCacheWithOneResendRoutine()
    {
        var pipeline = new PipelineFixture();
        // Building the fixture may already have started routines, so the one resend routine for
        // both hits is counted from here.
        var started = pipeline.Driver.Started;
        pipeline.Network.Online = false;
        pipeline.Action("a");
        pipeline.PageView("b", ("performance", "Canvas=1;Content=0"));

        Assert.Equal(2, pipeline.Cached);
        Assert.Empty(pipeline.Transport.Urls);
        Assert.Equal(started + 1, pipeline.Driver.Started);

        // At 59 seconds nothing is sent. One more second reaches the 60-second interval, by which
        // time the network is back, and both hits go out.
        pipeline.Driver.AdvanceAndFrame(59);
        Assert.Empty(pipeline.Transport.Urls);
        pipeline.Network.Online = true;
        pipeline.Driver.AdvanceAndFrame(1);

        Assert.Equal(2, pipeline.Transport.Urls.Count);
        // The performance text is percent-encoded with lowercase hex: = becomes %3d and ; becomes
        // %3b.
        Assert.Contains("performance=Canvas%3d1%3bContent%3d0", pipeline.Transport.Urls[1]);
        pipeline.Transport.Answer("", HttpGetResult.Answered(200));
        pipeline.Driver.Frames(2);
        Assert.Equal(0, pipeline.Cached);
    }

    [Fact]
    public void AResentHitStillOnItsWayIsNotSentAgain()
    {
        var pipeline = new PipelineFixture();
        pipeline.Network.Online = false;
        pipeline.Action("first");
        pipeline.Network.Online = true;
        // The resend puts the first hit on its way, and it is left unanswered, so it remains
        // cached and in progress.
        pipeline.Driver.AdvanceAndFrame(60);
        Assert.Single(pipeline.Transport.Urls);

        pipeline.Network.Online = false;
        pipeline.Action("second");
        pipeline.Network.Online = true;
        // Both hits are cached now, but the first is still in progress. The total of two requests
        // shows that just the second was added.
        pipeline.Driver.AdvanceAndFrame(60);

        Assert.Equal(2, pipeline.Transport.Urls.Count);
        Assert.Contains("AMACTION%3asecond", pipeline.Transport.Urls[1]);
    }

    [Fact]
    public void HitsLeftFromAnEarlierRunAreSentAtStartDespiteABrokenKey()
    {
        var earlier = new PipelineFixture();
        earlier.Network.Online = false;
        earlier.Action("left over");
        var keys = earlier.Store.GetString("Keys")!;
        var text = earlier.Persistence.CachedEvents().Single();

        // The callback fills the store with the earlier run's hit and a leading key 77 that has no
        // text. The send must skip 77, still deliver the real hit, and drop 77 from the list.
        var pipeline = new PipelineFixture(store =>
        {
            store.SetString("Keys", ";77" + keys);
            store.SetString(text.Key.ToString(CultureInfo.InvariantCulture), text.Value);
        });

        // No frame has been run, so the request went out while the pipeline was being built.
        Assert.Single(pipeline.Transport.Urls);
        Assert.Equal(keys, pipeline.Store.GetString("Keys"));
    }

    [Fact]
    public void TheOnlineCheckFollowsThePingAnswers()
    {
        var transport = new ScriptedTransport();
        var driver = new ManualDriver();
        var logger = new RecordingLogger();
        var check = new DefaultNetworkTest(logger, new Config("http://h/b/ss/s/0", "http://h/v1/ping", 10, 60, "app", 10), driver,
            new LegacyWebRequestFactory(logger, transport));

        // The first ping leaves on construction, and the check reports online until an answer says
        // otherwise.
        Assert.Equal(["http://h/v1/ping"], transport.Urls);
        Assert.True(check.IsOnline());
        transport.Answer("ping", HttpGetResult.Answered(500));
        driver.Frame();
        Assert.False(check.IsOnline());
        Assert.Contains("Online check failed...", logger.Errors);

        // The next ping is due 60 seconds after the last one, so 59 seconds must add nothing. Its
        // 204 then turns the state back to online.
        driver.AdvanceAndFrame(59);
        Assert.Single(transport.Urls);
        driver.AdvanceAndFrame(1);
        Assert.Equal(2, transport.Urls.Count);
        transport.Answer("ping", HttpGetResult.Answered(204));
        driver.Frame();
        Assert.True(check.IsOnline());
    }
}
