/*
 * Pins the exact text of the hits the analytics pipeline sends, from context pairs to the finished
 * query. Tests drive a PipelineFixture through page views, actions or lifecycle events and compare
 * the addresses its scripted transport received. The order of pairs, the nesting of dotted keys
 * and the escaping are all part of the expected strings, so a change to any of them fails here.
 * The last tests call the address builder and the cache encoding directly.
 */
using System.Text;
using App.Tests.Analytics.Support;
using KIVO.Tracking.Scripts.KIVOZevoravez.EngineCompatibility;
using KIVO.Tracking.Scripts.KIVOZevoravez.Events;

namespace App.Tests.Analytics;

public class HitTests
{
    private static readonly (string, string)[] TrackerContext =
    [
        ("custom.blocktype", "Light"), ("appname", "ruvo"), ("appversion", "2.1.0"), ("trackingsdk.version", "1.3.1"),
        ("AnalyticsAnonSessionId", "sid"), ("LoggedIn", "N/A"),
    ];

    /// <summary>
    /// These pairs follow the context in page views and actions alike; an action adds its own name
    /// after them, before the closing .a marker.
    /// </summary>
    private const string Common = "&a.&CarrierName=(null)&OSVersion=Android+13&AppID=Ruvo+(1.2.3)&RunMode=Application&DeviceName=Tab&Resolution=2560x1600&TimeSinceLaunch=42";

    [Fact]
    public void AnActionHitHasTheContextThenItsOwnPairs()
    {
        var pipeline = new PipelineFixture();
        pipeline.Action("custom.programming.block.add", "lobby", TrackerContext);

        // Plain context keys come first and dotted ones follow in groups, so appname precedes
        // custom.blocktype although the input lists them the other way round. After .c come the
        // pairs only an action has, pe and pev2, and then the page name.
        Assert.Equal(PipelineFixture.BaseUrl + "?ndh=1&t=00%2f00%2f0000+00%3a00%3a00+0+-60&c."
            + "&appname=ruvo&appversion=2.1.0&AnalyticsAnonSessionId=sid&LoggedIn=N%2fA&custom.&blocktype=Light&.custom&trackingsdk.&version=1.3.1&.trackingsdk"
            + Common + "&action=custom.programming.block.add&.a&.c&vid=vid123&ce=UTF-8"
            + "&pe=lnk_o&pev2=AMACTION%3acustom.programming.block.add&pageName=lobby", Assert.Single(pipeline.Transport.Urls));
    }

    [Fact]
    public void APageViewHasNoActionPairsAndAnActionBeforeAnyPageHasAnEmptyPageName()
    {
        var pipeline = new PipelineFixture();
        pipeline.PageView("connwindow", ("performance", "Canvas=1;Content=0"));
        pipeline.Action("x");

        Assert.Equal(PipelineFixture.BaseUrl + "?ndh=1&t=00%2f00%2f0000+00%3a00%3a00+0+-60&c.&performance=Canvas%3d1%3bContent%3d0"
            + Common + "&.a&.c&vid=vid123&ce=UTF-8&pageName=connwindow", pipeline.Transport.Urls[0]);
        // An empty value is written as the bare key without an equals sign. The earlier page
        // view's name, connwindow, is not carried over to the action.
        Assert.EndsWith("&action=x&.a&.c&vid=vid123&ce=UTF-8&pe=lnk_o&pev2=AMACTION%3ax&pageName", pipeline.Transport.Urls[1]);
    }

    [Fact]
    public void ALifecycleHitIsSentExactlyAsBuilt()
    {
        var pipeline = new PipelineFixture();
        pipeline.LifeCycle.LaunchPairs = PipelineFixture.Pairs(("ndh", "1"), ("t", "x"), ("Launches", "1"), ("pe", "lnk_o"));
        pipeline.Manager.SendLifeCycleEvents(new(), "");

        Assert.Equal(PipelineFixture.BaseUrl + "?ndh=1&t=x&Launches=1&pe=lnk_o", Assert.Single(pipeline.Transport.Urls));

        // With no launch pairs nothing is sent, so the count stays at the one hit from before.
        pipeline.LifeCycle.LaunchPairs = new();
        pipeline.Manager.SendLifeCycleEvents(new(), "");
        Assert.Single(pipeline.Transport.Urls);
    }

    /// <summary>
    /// Each part before the last opens a group and closes it again in reverse order, and the last
    /// part holds the value. Empty parts are skipped, so "..x.b." gives the same shape as "x.b".
    /// </summary>
    [Theory]
    [InlineData("x.y.leaf", "x.&y.&leaf=v&.y&.x")]
    [InlineData("..x.b.", "x.&b=v&.x")]
    [InlineData("plain", "plain=v")]
    public void DottedContextKeysAreNested(string key, string expected)
    {
        var pipeline = new PipelineFixture();
        pipeline.PageView("p", (key, "v"));
        Assert.Contains("&c.&" + expected + "&a.&", Assert.Single(pipeline.Transport.Urls));
    }

    /// <summary>
    /// Nesting does not make a key distinct: x.CarrierName ends in a CarrierName that the common
    /// pairs already hold, and a.b.ce ends in the ce of the encoding pair. Such a hit is not cached
    /// for later either.
    /// </summary>
    [Theory]
    [InlineData("ndh")]
    [InlineData("x.CarrierName")]
    [InlineData(".solo.")]
    [InlineData("a.b.ce")]
    public void AHitThatWouldRepeatAKeyIsLoggedAndDropped(string key)
    {
        var pipeline = new PipelineFixture();
        pipeline.Action("act", "", (key, "v"));

        Assert.Empty(pipeline.Transport.Urls);
        Assert.Equal(0, pipeline.Cached);
        Assert.Contains(pipeline.Logger.Errors, e => e.StartsWith("Dropping hit act", StringComparison.Ordinal));
    }

    /// <summary>
    /// A space becomes a plus sign, and other escaped characters become lower-case hex of their
    /// UTF-8 bytes, so é gives two escapes, %c3%a9.
    /// </summary>
    [Theory]
    [InlineData(" ", "+")]
    [InlineData("!\"#$%&'+,/:;<=>?@[]\\^`{}|", "%21%22%23%24%25%26%27%2b%2c%2f%3a%3b%3c%3d%3e%3f%40%5b%5d%5c%5e%60%7b%7d%7c")]
    [InlineData("~*()-._aZ09", "~*()-._aZ09")]
    [InlineData("é\u007F\n\t", "%c3%a9%7f%0a%09")]
    public void QueryTextIsEscapedByteByByte(string value, string expected)
    {
        var text = new StringBuilder();
        HitUrl.Escape(text, value);
        Assert.Equal(expected, text.ToString());
    }

    [Fact]
    public void AHitWithoutPairsIsTheBareAddress() =>
        Assert.Equal("http://h/v1/ping", HitUrl.Build("http://h/v1/ping", new AgnosticEvent()));

    [Fact]
    public void CachedTextRoundTripsEveryValueButTheSeparator()
    {
        var factory = new PipelineFixture().Factory;
        var hit = new AgnosticEvent(PipelineFixture.Pairs(("c.", ""), ("performance", "Canvas=1;Content=0"), ("name", "a\u0178b"), ("e", "=")));

        var text = factory.StringEncodeEvent(hit);
        // U+0178 separates the pairs, so one inside a value is replaced by a hyphen and is lost
        // for good. An empty value leaves only its key.
        Assert.Equal("c.\u0178performance=Canvas=1;Content=0\u0178name=a-b\u0178e==", text);

        // Surplus separators at either end are ignored. Each pair is split at its first equals
        // sign, so "e==" gives the value "=" and Canvas=1 stays whole.
        var decoded = factory.DecodeStringEvent("\u0178" + text + "\u0178\u0178").GetProperties();
        Assert.Equal(PipelineFixture.Pairs(("c.", ""), ("performance", "Canvas=1;Content=0"), ("name", "a-b"), ("e", "=")), decoded);
    }
}
