using Engine;
using Engine.EventSystems;
using Execution;
using Hardware;
using Managers;
using Messaging;
using Model.Project;

namespace App.Tests.Core.Startup;

public sealed class AppManagerTests : StartupFixture
{
    /// <summary>
    /// Shared by all the recorders, so an entry's position tells when it happened relative to the
    /// others' calls.
    /// </summary>
    private readonly List<string> calls = [];
    private readonly RecordingSeams seams;
    private readonly RecordingTopBar topBar;
    private readonly ScriptedHttp http = new();
    private readonly LANController lan;

    public AppManagerTests()
    {
        // Made after the fixture's fresh singletons, so it listens to this test's notification centre.
        lan = new LANController(() => new DummyUDPMessenger(), new OnLocalNetwork());
        seams = new RecordingSeams(calls).Install();
        topBar = new RecordingTopBar(calls);
        AppSeams.TopBar = topBar;
        ConfigurationManager.Http = http;
        // The configuration manager's outgoing request stands for its Initialize call in the list,
        // so a second request would add a second entry.
        http.Sending = _ => calls.Add("ConfigurationManager.Initialize");
        AppManager.Lan = () => lan;
    }

    public override void Dispose()
    {
        // Detached before the base class tears down its state, so this controller does not go on
        // listening after the test.
        lan.Detach();
        AppManager.Lan = static () => LANController.Instance;
        LoadScreen.ResetForTests();
        base.Dispose();
    }

    [Fact]
    public void ARepeatedModeTellsNobodyAndFollowersSeeTheNewModeInTheOrderTheyWereAdded()
    {
        var app = MakeAppManager();
        var seen = new List<string>();
        // Reads the property inside the handler, which shows that the new mode is stored before
        // followers are told. The entry "first Lobby Lobby" is the event's value followed by the
        // property's.
        app.OnApplicationModeChanged += m => seen.Add("first " + m + " " + app.ApplicationMode);
        app.OnApplicationModeChanged += m => seen.Add("second " + m);

        app.SetApplicationMode(ApplicationMode.Lobby);
        app.SetApplicationMode(ApplicationMode.Lobby);
        // Completing the obligatory start-up while already in the lobby must not announce the mode
        // again.
        app.ObligatoryStartupComplete();

        Assert.Equal(["first Lobby Lobby", "second Lobby"], seen);
    }

    [Fact]
    public void ASecondApplicationManagerRemovesItselfAndTheFirstStays()
    {
        var first = MakeAppManager();
        var second = new GameObject("Another").AddComponent<AppManager>();

        Assert.Same(first, AppManager.Instance);
        // The duplicate is gone as soon as it has been added, without a frame being run.
        Assert.False(second.IsAlive);
    }

    [Fact]
    public void InitializeCallsTheManagersInTheirFixedOrderThenReplacesTheInputModule()
    {
        var module = new GameObject("EventSystem").AddComponent<StandaloneInputModule>();
        MakeConfigurationManager();
        var app = MakeAppManager();
        app.DispatcherTemplate = MainScene.DispatcherTemplate;
        app.AudioManagerTemplate = MainScene.AudioManagerTemplate;

        app.Initialize();

        // The whole list is compared, so an added, missing or swapped call fails the test. A new
        // manager in Initialize needs its entry at the matching place here.
        Assert.Equal(
        [
            "LanguageManager.Initialize", "PaletteViewFactory.Initialize", "InstructionViewFactory.Initialize",
            "InstructionBlockViewFactory.Initialize", "ParameterBlockViewFactory.Initialize", "CommentBlockViewFactory.Initialize",
            "ViewManager.Initialize", "GhostViewManager.Initialize", "SnapRuleManager.Initialize", "WebViewConfigurationController.Init",
            "TopBar.Initialize", "PalettePanel.Initialize", "DialogManager.Initialize", "CanvasContentSizeManager.Initialize",
            "CaptureToolPane.Initialize", "StopExecutionButton.Initialize", "SensorPanelsController.Initialize",
            "ConfigurationManager.Initialize", "LobbyLanguageButtonManager.Initialize", "GhostHandAssistantManager.Initialize",
        ], calls);
        Assert.False(module.IsAlive);
        // The old component is destroyed but its object survives, so the replacement is looked up
        // on that same object. It has the same type and is told apart by its settings.
        var replaced = Assert.IsType<StandaloneInputModule>(module.GameObject.GetComponent<StandaloneInputModule>());
        Assert.Equal(0.1f, replaced.InputActionsPerSecond);
        Assert.True(replaced.ForceModuleActive);
        Assert.NotNull(app.Dispatcher);
        Assert.Same(app.GameObject, app.Dispatcher!.GameObject.Parent);
        Assert.Same(app.ExecutionEngine, ExecutionEngineProvider.Current);
    }

    [Fact]
    public void InitializeHandsTheOpenProjectToTheLANTheHubPanelsToThePortsAndTheRecordingsToTheSoundPlayer()
    {
        var app = MakeAppManager();
        app.AudioManagerTemplate = MainScene.AudioManagerTemplate;
        app.Initialize();
        // Nothing is open yet, so the LAN controller has no project. The same controller returns
        // the id below without being set again, so it asks for the current project on each call.
        Assert.Null(lan.CurrentProjectID());

        var id = Guid.NewGuid();
        Assert.True(seams.CreateNewProject(id, "Mine"));
        app.LoadProjectDataAndGotoProgramming(id);

        Assert.Equal(id.ToString("D"), lan.CurrentProjectID());
        Assert.Same(seams.ConnectionCenter, ConnectionCenterProvider.Current);
        Assert.Same(seams.UserClips, app.AudioManager!.UserRecordedClips);
    }

    [Fact]
    public void ALANMessageForTheOpenProjectReachesTheListenerOnTheNextFrame()
    {
        var app = MakeAppManager();
        app.Initialize();
        var id = Guid.NewGuid();
        seams.CreateNewProject(id, null);
        app.LoadProjectDataAndGotoProgramming(id);
        var listener = new HeardMessages();
        lan.Listener = listener;
        Engine.Clock.Advance(5);

        // With two dollar signs, single braces are plain JSON and only the double ones insert a
        // value. The guid matches the open project, and the listener is expected to get just the
        // "go" field, not the whole packet.
        lan.DidReceiveData(System.Text.Encoding.UTF8.GetBytes($$"""{"guid":"{{id:D}}","timestamp":"x","message":"go"}"""));
        Engine.RunFrame();

        Assert.Equal(["go"], listener.Messages);
    }

    [Fact]
    public void TheProjectFolderBeforeAnyOpenIsANewOneOnEachRead()
    {
        var app = MakeAppManager();

        // Each read gives a different path until a project is open, so code that needs one folder
        // must read the property once and keep the value.
        Assert.NotEqual(app.CurrentProjectSavePath, app.CurrentProjectSavePath);
    }

    [Fact]
    public void TheQuickStartOpensACopyOfTheTemplateAndTheOverlayStaysUntilTheContentReportsALoadedView()
    {
        var overlay = MakeOverlay();
        var app = MakeAppManager();
        app.Initialize();
        app.SetApplicationMode(ApplicationMode.Lobby);

        app.LoadEmbermothProjectAndGotoProgramming();
        // The overlay is up before any frame runs, and OnlyOffAllowed is set while the project is
        // being opened.
        Assert.Equal(LoadScreen.LoadScreenMode.Fullscreen, overlay.Mode);
        Assert.True(overlay.OnlyOffAllowed);
        Engine.RunFrames(3);

        Assert.Equal(ApplicationMode.Programming, app.ApplicationMode);
        Assert.Contains("ShowLibraryProjects " + AppManager.EmbermothContentId, calls);
        // Programming mode has been reached, but that alone must not remove the overlay; it waits
        // for the top bar to report a loaded view.
        Assert.Equal(LoadScreen.LoadScreenMode.Fullscreen, overlay.Mode);
        // Loading by the current id shows that the copy was really stored under the project that
        // is now open.
        var stored = PersisterUtilities.LoadProjectFile(app.CurrentProjectID);
        Assert.NotNull(stored);
        Assert.Contains("\"InstructionType\":1", stored!.CanvasJson);

        topBar.RaiseViewLoaded();
        Assert.Equal(LoadScreen.LoadScreenMode.Off, overlay.Mode);
        Assert.Contains("AllowShowingWebView", calls);
    }

    [Fact]
    public void ALoadedViewOutsideTheCanvasLeavesTheOverlay()
    {
        var overlay = MakeOverlay();
        var app = MakeAppManager();
        app.Initialize();
        app.SetApplicationMode(ApplicationMode.Lobby);
        // The app is still in the lobby, so the loaded view reported next belongs to no canvas and
        // must leave this overlay alone.
        overlay.ShowLoadingBackground(LoadScreen.LoadScreenMode.Content, false);

        topBar.RaiseViewLoaded();

        Assert.Equal(LoadScreen.LoadScreenMode.Content, overlay.Mode);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AQuickStartWhoseProjectIsNeverMadeReturnsToTheLobbyWithTheOverlayOff(bool reportsFailure)
    {
        var overlay = MakeOverlay();
        var app = MakeAppManager();
        app.Initialize();
        app.SetApplicationMode(ApplicationMode.Lobby);
        // False reports the failure at once; true claims success although no project ever appears.
        // The first case must recover within 0.1 seconds, the second only has to give up within
        // 10.5.
        seams.CreateProject = _ => !reportsFailure;

        app.LoadClassroomProjectsAndGotoProgramming();
        Engine.RunFor(reportsFailure ? 0.1 : 10.5, 0.25);

        Assert.Equal(ApplicationMode.Lobby, app.ApplicationMode);
        Assert.Equal(LoadScreen.LoadScreenMode.Off, overlay.Mode);
        // The restriction must be lifted together with the overlay, or it would outlast the failed
        // start.
        Assert.False(overlay.OnlyOffAllowed);
        Assert.True(Engine.Log.Contains("[AppManager] The quick-start project"));
    }

    private static LoadScreen MakeOverlay() => EngineObject.Instantiate(LoadScreenLayout.Template).GetComponent<LoadScreen>()!;

    private sealed class OnLocalNetwork : ILocalNetwork
    {
        /// <summary>
        /// A fixed answer keeps the LAN tests independent of the network of the machine they run
        /// on.
        /// </summary>
        public bool IsOnLocalAreaNetwork => true;
    }

    private sealed class HeardMessages : ILANControllerListener
    {
        public List<string> Messages { get; } = [];

        public void DidReceiveLANMessage(string message) => Messages.Add(message);
    }
}
