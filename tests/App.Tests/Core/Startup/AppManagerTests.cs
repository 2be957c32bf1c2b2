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
        http.Sending = _ => calls.Add("ConfigurationManager.Initialize");
        AppManager.Lan = () => lan;
    }

    public override void Dispose()
    {
        lan.Detach();
        AppManager.Lan = static () => LANController.Instance;
        LoadScreen.ResetForTests();
        base.Dispose();
    }

    [Fact]
    public void A_repeated_mode_tells_nobody_and_followers_see_the_new_mode_in_the_order_they_were_added()
    {
        var app = MakeAppManager();
        var seen = new List<string>();
        app.OnApplicationModeChanged += m => seen.Add("first " + m + " " + app.ApplicationMode);
        app.OnApplicationModeChanged += m => seen.Add("second " + m);

        app.SetApplicationMode(ApplicationMode.Lobby);
        app.SetApplicationMode(ApplicationMode.Lobby);
        app.ObligatoryStartupComplete();

        Assert.Equal(["first Lobby Lobby", "second Lobby"], seen);
    }

    [Fact]
    public void A_second_application_manager_removes_itself_and_the_first_stays()
    {
        var first = MakeAppManager();
        var second = new GameObject("Another").AddComponent<AppManager>();

        Assert.Same(first, AppManager.Instance);
        Assert.False(second.IsAlive);
    }

    [Fact]
    public void Initialize_calls_the_managers_in_their_fixed_order_then_replaces_the_input_module()
    {
        var module = new GameObject("EventSystem").AddComponent<StandaloneInputModule>();
        MakeConfigurationManager();
        var app = MakeAppManager();
        app.DispatcherTemplate = MainScene.DispatcherTemplate;
        app.AudioManagerTemplate = MainScene.AudioManagerTemplate;

        app.Initialize();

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
        var replaced = Assert.IsType<StandaloneInputModule>(module.GameObject.GetComponent<StandaloneInputModule>());
        Assert.Equal(0.1f, replaced.InputActionsPerSecond);
        Assert.True(replaced.ForceModuleActive);
        Assert.NotNull(app.Dispatcher);
        Assert.Same(app.GameObject, app.Dispatcher!.GameObject.Parent);
        Assert.Same(app.ExecutionEngine, ExecutionEngineProvider.Current);
    }

    [Fact]
    public void Initialize_hands_the_open_project_to_the_LAN_the_hub_panels_to_the_ports_and_the_recordings_to_the_sound_player()
    {
        var app = MakeAppManager();
        app.AudioManagerTemplate = MainScene.AudioManagerTemplate;
        app.Initialize();
        Assert.Null(lan.CurrentProjectID());

        var id = Guid.NewGuid();
        Assert.True(seams.CreateNewProject(id, "Mine"));
        app.LoadProjectDataAndGotoProgramming(id);

        Assert.Equal(id.ToString("D"), lan.CurrentProjectID());
        Assert.Same(seams.ConnectionCenter, ConnectionCenterProvider.Current);
        Assert.Same(seams.UserClips, app.AudioManager!.UserRecordedClips);
    }

    [Fact]
    public void A_LAN_message_for_the_open_project_reaches_the_listener_on_the_next_frame()
    {
        var app = MakeAppManager();
        app.Initialize();
        var id = Guid.NewGuid();
        seams.CreateNewProject(id, null);
        app.LoadProjectDataAndGotoProgramming(id);
        var listener = new HeardMessages();
        lan.Listener = listener;
        Engine.Clock.Advance(5);

        lan.DidReceiveData(System.Text.Encoding.UTF8.GetBytes($$"""{"guid":"{{id:D}}","timestamp":"x","message":"go"}"""));
        Engine.RunFrame();

        Assert.Equal(["go"], listener.Messages);
    }

    [Fact]
    public void The_project_folder_before_any_open_is_a_new_one_on_each_read()
    {
        var app = MakeAppManager();

        Assert.NotEqual(app.CurrentProjectSavePath, app.CurrentProjectSavePath);
    }

    [Fact]
    public void The_quick_start_opens_a_copy_of_the_template_and_the_overlay_stays_until_the_content_reports_a_loaded_view()
    {
        var overlay = MakeOverlay();
        var app = MakeAppManager();
        app.Initialize();
        app.SetApplicationMode(ApplicationMode.Lobby);

        app.LoadEmbermothProjectAndGotoProgramming();
        Assert.Equal(LoadScreen.LoadScreenMode.Fullscreen, overlay.Mode);
        Assert.True(overlay.OnlyOffAllowed);
        Engine.RunFrames(3);

        Assert.Equal(ApplicationMode.Programming, app.ApplicationMode);
        Assert.Contains("ShowLibraryProjects " + AppManager.EmbermothContentId, calls);
        Assert.Equal(LoadScreen.LoadScreenMode.Fullscreen, overlay.Mode);
        var stored = PersisterUtilities.LoadProjectFile(app.CurrentProjectID);
        Assert.NotNull(stored);
        Assert.Contains("\"InstructionType\":1", stored!.CanvasJson);

        topBar.RaiseViewLoaded();
        Assert.Equal(LoadScreen.LoadScreenMode.Off, overlay.Mode);
        Assert.Contains("AllowShowingWebView", calls);
    }

    [Fact]
    public void A_loaded_view_outside_the_canvas_leaves_the_overlay()
    {
        var overlay = MakeOverlay();
        var app = MakeAppManager();
        app.Initialize();
        app.SetApplicationMode(ApplicationMode.Lobby);
        overlay.ShowLoadingBackground(LoadScreen.LoadScreenMode.Content, false);

        topBar.RaiseViewLoaded();

        Assert.Equal(LoadScreen.LoadScreenMode.Content, overlay.Mode);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_quick_start_whose_project_is_never_made_returns_to_the_lobby_with_the_overlay_off(bool reportsFailure)
    {
        var overlay = MakeOverlay();
        var app = MakeAppManager();
        app.Initialize();
        app.SetApplicationMode(ApplicationMode.Lobby);
        seams.CreateProject = _ => !reportsFailure;

        app.LoadClassroomProjectsAndGotoProgramming();
        Engine.RunFor(reportsFailure ? 0.1 : 10.5, 0.25);

        Assert.Equal(ApplicationMode.Lobby, app.ApplicationMode);
        Assert.Equal(LoadScreen.LoadScreenMode.Off, overlay.Mode);
        Assert.False(overlay.OnlyOffAllowed);
        Assert.True(Engine.Log.Contains("[AppManager] The quick-start project"));
    }

    private static LoadScreen MakeOverlay() => EngineObject.Instantiate(LoadScreenLayout.Template).GetComponent<LoadScreen>()!;

    private sealed class OnLocalNetwork : ILocalNetwork
    {
        public bool IsOnLocalAreaNetwork => true;
    }

    private sealed class HeardMessages : ILANControllerListener
    {
        public List<string> Messages { get; } = [];

        public void DidReceiveLANMessage(string message) => Messages.Add(message);
    }
}
