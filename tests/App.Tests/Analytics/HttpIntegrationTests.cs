/*
 * Exercises the analytics requests and whole trackers over real HTTP, against a loopback server
 * that answers with the status named in the path. The first tests check how each request type
 * starts and which answers it counts as errors. The last two build a VendorLogger: one sends its
 * own hits and keeps files in a temporary folder, the other hands everything to a vendor plugin.
 * The shared transport goes through a handler that refuses hosts other than loopback.
 */
using System.Globalization;
using App.Tests.Analytics.Support;
using KIVO.Tracking;
using KIVO.Tracking.Scripts.KIVOZevoravez.EngineCompatibility;
using KIVO.Tracking.Scripts.KIVOZevoravez.Events;

namespace App.Tests.Analytics;

public sealed class HttpIntegrationTests : IDisposable
{
    // A request the server answers is given as long as a heavily loaded machine takes to answer over loopback.
    private static readonly TimeSpan AnswerTimeout = TimeSpan.FromMinutes(1);

    // The path the server never answers waits this out, so it is short; nothing else runs on it.
    private static readonly TimeSpan ShortTimeout = TimeSpan.FromSeconds(2);
    private const string Unanswered = "/status/0";

    /// <summary>
    /// A path such as "/status/404?a=b" loses its prefix and its query, leaving 404 as the answer;
    /// paths outside /status/ get 200.
    /// </summary>
    private readonly LoopbackServer server = new(path =>
        path.StartsWith("/status/", StringComparison.Ordinal) ? int.Parse(path["/status/".Length..].Split('?')[0], CultureInfo.InvariantCulture) : 200);

    private readonly HttpClientTransport transport = new(AnswerTimeout, new LoopbackOnlyHandler());
    private readonly RecordingLogger logger = new();
    private readonly string folder = Directory.CreateTempSubdirectory("analytics").FullName;

    /// <summary>
    /// xUnit creates one instance per test case, so server, transport and folder are new for each
    /// and are released here, the folder with its contents.
    /// </summary>
    public void Dispose()
    {
        transport.Dispose();
        server.Dispose();
        Directory.Delete(folder, true);
    }

    public static TheoryData<string, bool, string> LegacyAnswers => new()
    {
        { "/status/200", false, "" },
        { "/status/302", false, "" },
        { "/status/404", true, "HTTP/1.1 404" },
        { "/status/500", true, "HTTP/1.1 500" },
        { Unanswered, true, "Request timeout" },
    };

    [Theory]
    [MemberData(nameof(LegacyAnswers))]
    public async Task ALegacyRequestReportsNetworkFailuresAndStatusesFrom400AsErrors(string path, bool isError, string error)
    {
        // Only the unanswered row gets its own transport with the short timeout. For the others
        // this is null, which a using declaration accepts, and the shared transport is used.
        using var timingOut = path == Unanswered ? new HttpClientTransport(ShortTimeout, new LoopbackOnlyHandler()) : null;
        var request = new VendorLegacyWebRequest(server.Root + path, new AgnosticEvent(PipelineFixture.Pairs(("a", "b c"))), logger, timingOut ?? transport);
        // The legacy request has no send step: constructing it starts it, and Completion can be
        // awaited straight away.
        await request.Completion;

        Assert.True(request.isDone);
        Assert.Equal(isError, request.isError);
        Assert.Equal(error, request.error);
        Assert.Equal(path + "?a=b+c", Assert.Single(server.Requests));
    }

    [Fact]
    public async Task AClosedPortIsAnError()
    {
        // The port was free when picked and nothing is started on it, so the connection fails
        // before there is any status.
        var request = new VendorLegacyWebRequest($"http://127.0.0.1:{LoopbackServer.FreePort()}/b/ss/s/0", new AgnosticEvent(), logger, transport);
        await request.Completion;
        Assert.True(request.isError);
        Assert.NotEmpty(request.error);
    }

    /// <summary>
    /// The upper limit lies between 298 and 299, so 299 is an error although it is a 2xx status. A
    /// 302 is an error here too, whereas the legacy request accepts it.
    /// </summary>
    [Theory]
    [InlineData(200, false)]
    [InlineData(298, false)]
    [InlineData(299, true)]
    [InlineData(302, true)]
    public async Task AWebRequestStartsWhenSentAndAcceptsOnly200To298(int status, bool isError)
    {
        var request = new HttpRequestFactory(logger, transport).CreateRequest(server.Root + "/status/" + status, new AgnosticEvent());
        Assert.IsType<VendorWebRequest>(request);
        Assert.False(request.isDone);
        Assert.Empty(server.Requests);

        // Send returns an enumerator, and its first step sends the request. Completion is nullable
        // and is read only after that step.
        request.Send().MoveNext();
        await ((VendorWebRequest)request).Completion!;

        Assert.Equal(isError, request.isError);
    }

    /// <summary>
    /// The cast decides the result: called through the interface, the factory returns the legacy
    /// type, while the same call on the class returns a VendorWebRequest, as the test above shows.
    /// </summary>
    [Fact]
    public void TheInterfaceStillMakesLegacyRequests() =>
        Assert.IsType<VendorLegacyWebRequest>(((KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces.IRequestFactory)new HttpRequestFactory(logger, transport))
            .CreateRequest(server.Root, new AgnosticEvent()));

    [Theory]
    [InlineData("http://analytics.invalid/b/ss/s/0")]
    [InlineData("http://10.0.0.1/")]
    public async Task TheTestTransportRefusesEveryHostButLoopback(string url)
    {
        var result = await transport.Get(url);
        // The refusal comes back as a failed result, not an exception. Its wording tells it apart
        // from an ordinary network failure, which these unreachable addresses could also cause.
        Assert.StartsWith("Refused a request", result.Failure);
    }

    [Fact]
    public async Task ADirectTrackerSendsItsLaunchAndVariantAndEmptiesItsCache()
    {
        using var recording = new RecordingTransport(TimeSpan.FromSeconds(10));
        var driver = new ManualDriver();
        var settings = new AnalyticsSettings { ServerName = $"127.0.0.1:{server.Port}", ReportingSuiteID = "suite", OnlineCheckUrl = server.Root + "/v1/ping" };
        var platform = new TrackingPlatform(folder, recording) { CreateHost = _ => driver, IsTabletApp = false };

        // Building the logger is enough to start the online check, the launch hit and the variant
        // hit; the test makes no tracking call of its own.
        var holder = new VendorLogger(settings, new AnalyticsEnvironment("Ruvo", "1.2.3", "Android"), platform);
        await recording.AllAnswered();
        // The answers must have arrived before these frames run, as the driver moves only when the
        // test steps it.
        driver.Frames(2);

        // Three requests are expected: the check, the launch and the variant. They are searched by
        // content, so their order of arrival does not matter.
        var requests = server.Requests;
        Assert.Equal(3, requests.Count);
        Assert.Contains("/v1/ping", requests);
        Assert.Contains(requests, r => r.StartsWith("/b/ss/suite/0?ndh=1&t=", StringComparison.Ordinal) && r.Contains("&Launches=1&")
            && r.Contains("&AppID=Ruvo+(1.2.3)&") && r.Contains("&pageName=Ruvo+(1.2.3)&"));
        Assert.Contains(requests, r => r.Contains("&custom.&runtime=Android&.custom&") && r.Contains("&trackingsdk.&version=1.3.1-direct&.trackingsdk&")
            && r.Contains("&pev2=AMACTION%3acustom.variant&"));

        ((TrackMan)holder.tracker).PauseCollectLifeCycle();
        // The store is read after the pause. Keys has nothing between its two separators, in
        // keeping with an emptied cache, and Launches holds 1 after this first start.
        var store = File.ReadAllText(Path.Combine(folder, "kvs.db"));
        Assert.Contains("Keys\u00DD\u00DD", store);
        Assert.Contains("Launches\u00DD1\u00DD", store);
        Assert.True(File.Exists(Path.Combine(folder, "samplingrate.txt")));
    }

    [Fact]
    public void TheTabletBuildTracksThroughTheVendorPlugin()
    {
        var plugin = new RecordingPlugin();
        var platform = new TrackingPlatform(folder, transport) { CreateHost = _ => new ManualDriver(), VendorPlugin = plugin };

        _ = new VendorLogger(new AnalyticsSettings(), new AnalyticsEnvironment("Ruvo", "1.2.3", DayOfWeek.Monday), platform);

        // The context is set before lifecycle collection starts, and the variant is tracked last;
        // the comparison fixes this order.
        Assert.Equal(["SetContext", "CollectLifecycleData", "TrackAction custom.variant"], plugin.Calls);
        // The runtime value reaches the plugin as the enum itself, not as text. The version has no
        // "-direct" ending, unlike the one the direct tracker sends.
        Assert.Equal(DayOfWeek.Monday, plugin.LastData!["custom.runtime"]);
        Assert.Equal("1.3.1", plugin.LastData["trackingsdk.version"]);
        // With the plugin in charge, the direct tracker's store file is not created.
        Assert.False(File.Exists(Path.Combine(folder, "kvs.db")));
    }

    /// <summary>
    /// Records calls in order, as plain names, so a test can compare the whole sequence at once.
    /// Actions and states add their own name to the entry, and only TrackAction keeps its data,
    /// replacing that of the call before.
    /// </summary>
    private sealed class RecordingPlugin : IVendorPlugin
    {
        public List<string> Calls { get; } = new();

        public Dictionary<string, object>? LastData { get; private set; }

        public void CollectLifecycleData(Dictionary<string, object> cdata) => Calls.Add("CollectLifecycleData");

        public void PauseCollectingLifecycleData() => Calls.Add("PauseCollectingLifecycleData");

        public void SetContext() => Calls.Add("SetContext");

        public void TrackAction(string action, Dictionary<string, object> cdata)
        {
            Calls.Add("TrackAction " + action);
            LastData = cdata;
        }

        public void TrackState(string state, Dictionary<string, object> cdata) => Calls.Add("TrackState " + state);

        public void TrackTimedActionStart(string action, Dictionary<string, object> dict) => Calls.Add("TrackTimedActionStart");

        public void TrackTimedActionUpdate(string action, Dictionary<string, object> dict) => Calls.Add("TrackTimedActionUpdate");

        public void TrackTimedActionEnd(string action) => Calls.Add("TrackTimedActionEnd");

        public bool TrackingTimedActionExists(string action) => true;
    }
}
