/*
 * Tests the tracker from its public calls down to what reaches a recording back end, along with
 * the session id and the runner that starts routines. Tracker builds one over in-memory files,
 * usually with a sampling draw already on file; given no configuration, it holds calls back until
 * SetTrackingStatesInternal. The tests then compare the back end's Calls and Sent, or the files
 * left behind. xUnit makes a new instance for each case, so files, back end and runner start empty
 * each time.
 */
using System.Collections;
using System.Globalization;
using App.Tests.Analytics.Support;
using Assets.KIVOTracking.Scripts;
using KIVO.Tracking;
using KIVO.Tracking.Domain;
using KIVO.Tracking.Interfaces;
using TrackedHardware = KIVO.Tracking.Interfaces.Hardware;
using TrackedLanguage = KIVO.Tracking.Interfaces.Language;

namespace App.Tests.Analytics;

public class TrackManTests
{
    private const string Folder = "/data";
    private readonly MemoryFileWrapper files = new();
    private readonly RecordingVendorWrapper backEnd = new();
    private readonly ManualDriver host = new();
    private readonly LifecycleRunner runner;

    /// <summary>
    /// The runner gets a function that yields the host instead of the host itself, so a test can
    /// ask through HasHost whether one was made.
    /// </summary>
    public TrackManTests() => runner = new LifecycleRunner(_ => host);

    private static ApplicationConfiguration Configuration(string version = "2.1.0", string? noTracking = null, string? liteTracking = null,
        bool? tracking = null, int? samplingRate = null) =>
        new(version, "Ruvo App") { NoTracking = noTracking, LiteTracking = liteTracking, Tracking = tracking, SamplingRate = samplingRate };

    /// <summary>
    /// The draw has to be on file before the constructor runs. The default of 1 lies below the
    /// rates the other tests use, so sampling does not get in their way; null leaves the file as it
    /// is.
    /// </summary>
    private TrackMan Tracker(IApplicationConfiguration? configuration, string? draw = "1")
    {
        if (draw is not null) files.Files[Folder + "/samplingrate.txt"] = draw;
        return new TrackMan(runner, backEnd, configuration, "1.3.1", files, false, Folder, new Random(1));
    }

    /// <summary>
    /// The no-tracking list wins over the lite list and over a tracking flag of true. Versions
    /// match as whole entries between semicolons, so 2.1 does not match 2.1.0, and without regard
    /// to case, so 2.1.0-rc matches 2.1.0-RC.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, TrackingMode.Full)]
    [InlineData(false, null, null, TrackingMode.Off)]
    [InlineData(true, "1.0.0;2.1.0", null, TrackingMode.Off)]
    [InlineData(null, null, "1.0.0;2.1.0", TrackingMode.Lite)]
    [InlineData(null, "2.1.0", "2.1.0", TrackingMode.Off)]
    [InlineData(null, "1.0.0;2.1.1", "2.1", TrackingMode.Full)]
    [InlineData(null, "2.1.0-RC", null, TrackingMode.Off, "2.1.0-RC")]
    [InlineData(null, null, "1.0;2.1.0-rc", TrackingMode.Lite, "2.1.0-RC")]
    public void TheModeDecidesWhatReachesTheBackEnd(bool? tracking, string? noTracking, string? liteTracking, TrackingMode expected,
        string version = "2.1.0")
    {
        var tracker = Tracker(Configuration(version, noTracking, liteTracking, tracking));
        tracker.TrackCustom("x", new());
        tracker.Navigation.TrackState("page");
        tracker.PauseCollectLifeCycle();

        Assert.Equal(expected, tracker.mode);
        string[] lifecycle = ["SetContext", "CollectLifecycleData", "PauseCollectingLifecycleData"];
        string[] everything = ["SetContext", "CollectLifecycleData", "TrackAction custom.x", "TrackState page", "PauseCollectingLifecycleData"];
        // Skip(1) leaves the first recorded call out of the comparison; in Off mode nothing may
        // follow it.
        Assert.Equal(expected switch { TrackingMode.Full => everything, TrackingMode.Lite => lifecycle, _ => [] }, backEnd.Calls.Skip(1));
        // Off starts no routine of the back end: the host object that would run them is never made.
        Assert.Equal(expected != TrackingMode.Off, runner.HasHost);
        // A tracker that is switched off still counts as ready.
        Assert.True(tracker.IsReady);
    }

    /// <summary>
    /// The draw must be strictly below the rate: at 500, a draw of 499 sends and 500 does not. With
    /// no rate, even 1000 sends. Text that is no number sends too, even at a rate of 1.
    /// </summary>
    [Theory]
    [InlineData(null, "1000", true)]
    [InlineData(500, "499", true)]
    [InlineData(500, "500", false)]
    [InlineData(1, "garbage", true)]
    [InlineData(1, "", true)]
    public void SamplingLetsThroughDrawsBelowTheRate(int? rate, string draw, bool sends)
    {
        var tracker = Tracker(Configuration(samplingRate: rate), draw);
        tracker.Programming.ProgramStop();

        Assert.Equal(sends, backEnd.Sent.Count == 1);
        // A draw that parses stays on file; one that does not must have been deleted.
        Assert.Equal(int.TryParse(draw, out _), files.FileExists(Folder + "/samplingrate.txt"));
    }

    [Fact]
    public void TheSamplingDrawIsMadeOnceAndKept()
    {
        // No draw is put on file, so the constructor has to make one and write it.
        var first = Tracker(Configuration(), draw: null);
        var written = files.Files[Folder + "/samplingrate.txt"];
        // InRange includes both ends, so 1 and 1000 are allowed.
        Assert.InRange(int.Parse(written, CultureInfo.InvariantCulture), 1, 1000);
        Assert.Equal(first.SamplingDraw.ToString(CultureInfo.InvariantCulture), written);

        Assert.Equal(first.SamplingDraw, Tracker(Configuration(), draw: null).SamplingDraw);
    }

    [Fact]
    public void CallsBeforeReadinessAreReplayedOnceInOrderUnderTheModeAtReplay()
    {
        // Without a configuration the tracker is not ready and keeps the calls for later.
        var tracker = Tracker(null);
        tracker.TrackCustom("first", new());
        tracker.Navigation.TrackState("second");
        Assert.Empty(backEnd.Sent);

        tracker.SetTrackingStatesInternal(Configuration());
        // The second call finds nothing left to replay; if the held calls were not cleared, both
        // names would appear twice below.
        tracker.SetTrackingStatesInternal(Configuration());

        Assert.Equal(["custom.first", "second"], backEnd.Sent.Select(s => s.Name));

        // A second instance of the test class brings its own back end, files and runner, so the
        // calls sent above do not count here.
        var lite = new TrackManTests();
        var liteTracker = lite.Tracker(null);
        liteTracker.TrackCustom("held", new());
        liteTracker.SetTrackingStatesInternal(Configuration(liteTracking: "2.1.0"));
        // The call was held before any mode was known, and Lite, the mode at replay, drops it.
        Assert.Empty(lite.backEnd.Sent);
    }

    [Fact]
    public void AHeldBackCallThatFailsCostsNeitherTheTrackerNorTheCallsAfterIt()
    {
        var tracker = Tracker(null);
        // The tracker adds its own appname to the data, so this key clashes when the call is
        // replayed, not when it is made.
        tracker.TrackAction("clashing", new() { { "appname", "x" } });
        tracker.TrackCustom("after", new());
        using var log = Engine.Diagnostics.Log.Capture();

        tracker.SetTrackingStatesInternal(Configuration());

        Assert.True(tracker.IsReady);
        // The failing call is left out, and the one held after it still arrives.
        Assert.Equal(["custom.after"], backEnd.Sent.Select(s => s.Name));
        Assert.True(log.Lines.Contains("appname"));
    }

    /// <summary>
    /// Each row holds a call, the name it must be sent under, and the key=value pairs it must
    /// contribute, in order. Custom calls get the custom prefix on name and keys and keep their
    /// dots, while state names have dots turned into dashes. A state's own data is folded into one
    /// performance value, such as Canvas=1;Content=0. A trailing space in a key survives.
    /// </summary>
    public static TheoryData<Action<ITracker>, string, string[]> Vocabulary => new()
    {
        { t => t.Programming.BlockModeChange("Light", "Blink"), "custom.programming.block.modechanged", ["custom.blocktype=Light", "custom.newmode=Blink"] },
        { t => t.Programming.BlockAdd("Comment"), "custom.programming.block.add", ["custom.blocktype=Comment"] },
        { t => t.Programming.ChangeLanguage(TrackedLanguage.zh_CN), "custom.programming.language.change", ["custom.selectedlanguage=zh_CN"] },
        { t => t.Programming.ProgramExecute(5), "custom.programming.execution.execute", ["custom.blockcount=5"] },
        { t => t.Programming.OpenTeacherAssistant(), "custom.programming.projectlib.openteacherassist", [] },
        {
            t => t.Programming.RobotConnected("1.0.2", new Dictionary<int, TrackedHardware> { { 1, TrackedHardware.RuvoTiltSensor }, { 0, TrackedHardware.RuvoMotor } }),
            "custom.programming.connection.connected", ["custom.firmwareversion=1.0.2", "custom.1=RuvoTiltSensor", "custom.0=RuvoMotor"]
        },
        { t => t.Programming.Navigation.OpenCanvas(), "programming-canvas-opencanvas", [] },
        { t => t.Navigation.TrackState("connWindow", new() { { "Canvas", 1 }, { "Content", 0 } }), "connwindow", ["performance=Canvas=1;Content=0"] },
        { t => t.Navigation.TrackState("Project Library"), "project_library", [] },
        { t => t.TrackCustom("code.multihubAdressing", new() { { "adress selected ", "None" } }), "custom.code.multihubadressing", ["custom.adress selected =None"] },
    };

    [Theory]
    [MemberData(nameof(Vocabulary))]
    public void EachVocabularyCallBecomesOneNamedCallWithItsKeys(Action<ITracker> call, string name, string[] pairs)
    {
        var tracker = Tracker(Configuration());
        call(tracker);

        var (sentName, data) = Assert.Single(backEnd.Sent);
        Assert.Equal(name, sentName);
        // The call's own pairs must come first and in the row's order.
        Assert.Equal(pairs, data.Take(pairs.Length).Select(p => p.Key + "=" + p.Value));
        // What follows them is the shared context, the same for each call; samplingrate is missing
        // because no rate is configured.
        Assert.Equal(["appname", "appversion", "trackingsdk.version", "AnalyticsAnonSessionId", "LoggedIn"], data.Keys.Skip(pairs.Length));
    }

    [Fact]
    public void TheContextNamesTheAppTheLibraryTheSessionAndTheRate()
    {
        // The configured rate of 1000 is what adds samplingrate to the keys, and the draw of 1
        // passes it.
        var tracker = Tracker(Configuration(version: "2.1.0-RC", samplingRate: 1000));
        tracker.TrackCustom("x", new());

        var data = backEnd.Sent.Single().Data;
        Assert.Equal(["appname", "appversion", "trackingsdk.version", "AnalyticsAnonSessionId", "samplingrate", "LoggedIn"], data.Keys);
        // The configured name Ruvo App arrives in normalised form, and the version below in lower
        // case.
        Assert.Equal("ruvo_app", data["appname"]);
        Assert.Equal("2.1.0-rc", data["appversion"]);
        Assert.Equal("1.3.1", data["trackingsdk.version"]);
        Assert.Matches("^[0-9a-f-]{36}$", (string)data["AnalyticsAnonSessionId"]);
        Assert.Equal("1000", data["samplingrate"]);
        Assert.Equal("N/A", data["LoggedIn"]);
    }

    /// <summary>
    /// Letters become lower case, a space an underscore, and a dot or other unlisted sign a dash,
    /// one for one: é/ß gives three dashes. Colon, dash, backslash and underscore stay.
    /// </summary>
    [Theory]
    [InlineData("Hello World!", "hello_world-")]
    [InlineData("programming.canvas.openCanvas", "programming-canvas-opencanvas")]
    [InlineData("a:b-c\\d_e", "a:b-c\\d_e")]
    [InlineData("é/ß", "---")]
    public void NamesAreNormalised(string input, string expected) => Assert.Equal(expected, TrackMan.EnforceNamingConvention(input));

    /// <summary>
    /// Entries are split at the bar and each into id and value at the comma, so 3,4|5,6 gives
    /// event3=4,event5=6. An empty file still sends an empty list. A repeated id, a missing comma
    /// or a third field makes the whole file unusable: nothing is sent, yet the file goes.
    /// </summary>
    [Theory]
    [InlineData("3,4|5,6", "event3=4,event5=6")]
    [InlineData("-1,0", "event-1=0")]
    [InlineData("", "")]
    [InlineData("3,4|3,5", null)]
    [InlineData("x", null)]
    [InlineData("3,4,5", null)]
    public void TheStatisticsFileIsSentOnceAndDeleted(string file, string? events)
    {
        var tracker = Tracker(Configuration());
        files.Files[Folder + "/tracking-gamestats.psv"] = file;

        // Reading the property is what loads, sends and deletes the file, which was written only
        // after the tracker was built.
        _ = tracker.GameStats;

        Assert.False(files.FileExists(Folder + "/tracking-gamestats.psv"));
        if (events is null)
        {
            Assert.Empty(backEnd.Sent);
            return;
        }
        var (name, data) = Assert.Single(backEnd.Sent);
        Assert.Equal("gamestats", name);
        Assert.Equal(events, data["&&events"]);
    }

    [Fact]
    public void WithoutAStatisticsFileNothingIsSent()
    {
        // The property is read for its effect here too; a missing file must neither throw nor
        // send.
        _ = Tracker(Configuration()).GameStats;
        Assert.Empty(backEnd.Sent);
    }

    /// <summary>
    /// The limit is exclusive: at exactly eight hours the id is kept, and one second later the next
    /// read replaces it.
    /// </summary>
    [Fact]
    public void TheSessionIdRenewsAtTheFirstReadAfterEightHours()
    {
        var clock = new FakeTimeProvider(new DateTime(2026, 3, 1, 9, 0, 0));
        var session = new SessionHandler(clock);
        var id = session.GetSessionID;

        clock.Advance(TimeSpan.FromHours(8));
        Assert.Equal(id, session.GetSessionID);
        clock.Advance(TimeSpan.FromSeconds(1));
        var renewed = session.GetSessionID;

        Assert.NotEqual(id, renewed);
        // A further read at the same time must not renew it again.
        Assert.Equal(renewed, session.GetSessionID);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", renewed);
    }

    [Fact]
    public void RoutinesWaitForTheHostObjectThenStartInOrder()
    {
        var order = new List<string>();
        runner.StartRoutine(Routine("a", order));
        runner.StartRoutine(Routine("b", order));
        // Neither body has run, as the runner has no host to start them on yet.
        Assert.Empty(order);

        // Making the host starts the waiting routines, and ManualDriver runs each at once up to
        // its first wait, so the list is filled without a frame.
        runner.SetupHostObject(Tracker(null));
        Assert.Equal(["a", "b"], order);

        runner.StartRoutine(Routine("c", order));
        Assert.Equal(["a", "b", "c"], order);
    }

    /// <summary>
    /// An iterator's body runs at the first MoveNext, so the name is added when the routine is
    /// started, not when it is created.
    /// </summary>
    private static IEnumerator Routine(string name, List<string> order)
    {
        order.Add(name);
        yield break;
    }
}
