/*
 * Builds the running app from the templates and settings put on AppManager beforehand. Initialize
 * makes the platform objects and managers as children, creates the execution engine on the spawned
 * Dispatcher, installs the hook-ups that let other parts ask for the engine, the project id and
 * the save path, and only then initialises the managers in a fixed order. After that, Update ticks
 * the LAN controller and OnViewLoadingCompleted answers loaded views. Initialize is meant to run
 * once, since a second run would make the children again and add the view handler twice.
 */
using Engine;
using Engine.Diagnostics;
using Engine.EventSystems;
using Execution;
using Hardware;
using Messaging;
using Utils;

namespace Managers;

public partial class AppManager
{
    public const int ExecutionTimerIntervalMilliseconds = 1;
    public const float InputActionsPerSecond = 0.1f;

    /// <summary>The LAN controller that the open project's messages go through; tests put one of their own here.</summary>
    public static Func<LANController?> Lan { get; set; } = static () => LANController.Instance;

    /// <summary>
    /// Read only while Initialize runs, so fill it, and set the two templates below, before that
    /// call.
    /// </summary>
    public List<PlatformObjectSetting> PlatformObjectSettings { get; } = [];

    public Template? DispatcherTemplate { get; set; }

    public Template? AudioManagerTemplate { get; set; }

    public Dispatcher? Dispatcher { get; private set; }

    public AudioManager? AudioManager { get; private set; }

    public BTKeyboardDetection.IBTKeyboardDetectionManager? BTKeyboardDetectionManager { get; private set; }

    /// <summary>Wires the app once the main scene is loaded; the loader calls it.</summary>
    public void Initialize()
    {
        Log.Info("[AppManager] detected CurrentRuvoPlatform: " + CurrentRuvoPlatform);
        foreach (var setting in PlatformObjectSettings)
        {
            if (setting.Template is not null && setting.CompatiblePlatforms.Contains(CurrentRuvoPlatform)) MakeChild(setting.Template);
        }
        SpawnManagers();
        // Needs SpawnManagers to have run, as that sets Dispatcher; without a dispatcher no engine
        // is made here and ExecutionEngine keeps the value it had.
        if (Dispatcher is not null) ExecutionEngine = new ExecutionEngine(Dispatcher, new ThreadPoolTimer(ExecutionTimerIntervalMilliseconds));
        // Looks up Instance at each call, so it follows an engine set later and gives null once
        // there is no instance.
        ExecutionEngineProvider.Source = static () => Instance?.ExecutionEngine;
        KIVODeviceManager = FindObjectOfType<KIVODeviceSDK.KIVODeviceManager>();
        BTKeyboardDetectionManager = FindObjectOfType<BTKeyboardDetection.BTKeyboardDetectionManager>();
        BTKeyboardDetectionManager?.Activate(true);
        // Comes before InitializeManagers so that, for one, AudioManager already holds the user's
        // clips when its Initialize runs.
        InstallHookUps();
        ExpansionFilePluginAndroid.MountExpansionFile();
        InitializeManagers();
        AppSeams.Canvas.Initialize(CanvasManagerKind.GhostHandAssistantManager);
        AppSeams.TopBar.ViewLoaded += OnViewLoadingCompleted;
    }

    /// <summary>The web content reported a loaded view: on the canvas, the web view may show and the overlay goes.</summary>
    public void OnViewLoadingCompleted(string viewId)
    {
        // With no Instance the left side is null, which also differs from Programming, so the view
        // is ignored.
        if (Instance?.ApplicationMode != ApplicationMode.Programming) return;
        AppSeams.TopBar.AllowShowingWebView();
        LoadScreen.Instance?.ShowLoadingBackground(LoadScreen.LoadScreenMode.Off, false);
    }

    protected override void Update() => Lan()?.Tick();

    private void SpawnManagers()
    {
        if (DispatcherTemplate is not null) Dispatcher = MakeChild(DispatcherTemplate).GetComponent<Dispatcher>();
        if (AudioManagerTemplate is not null) AudioManager = MakeChild(AudioManagerTemplate).GetComponent<AudioManager>();
    }

    private void InstallHookUps()
    {
        ControllerInstaller.InstallControllers();
        ConnectionCenterProvider.Source = static () => AppSeams.HubPanels.ConnectionCenter;
        if (AudioManager is not null) AudioManager.UserRecordedClips = AppSeams.Media.UserClips;
        // The id is read when the controller asks, not now, so it follows the open project;
        // Guid.Empty, meaning none was opened yet, becomes null. Only the controller that Lan
        // returns at this moment gets the function, so tests must set Lan before Initialize.
        if (Lan() is { } lan) lan.CurrentProjectID = () => CurrentProjectID == Guid.Empty ? null : CurrentProjectID.ToString("D");
        Model.Project.PersisterUtilities.CurrentProjectSavePath = () => CurrentProjectSavePath;
    }

    /// <summary>
    /// The calls run strictly one after another, so moving one changes what is ready for those
    /// after it; the optional managers are skipped when null.
    /// </summary>
    private void InitializeManagers()
    {
        AppSeams.Shell.InitializeLanguage();
        AudioManager?.Initialize();
        AppSeams.Canvas.Initialize(CanvasManagerKind.PaletteViewFactory);
        AppSeams.Canvas.Initialize(CanvasManagerKind.InstructionViewFactory);
        AppSeams.Canvas.Initialize(CanvasManagerKind.InstructionBlockViewFactory);
        AppSeams.Canvas.Initialize(CanvasManagerKind.ParameterBlockViewFactory);
        AppSeams.Canvas.Initialize(CanvasManagerKind.CommentBlockViewFactory);
        AppSeams.Canvas.Initialize(CanvasManagerKind.ViewManager);
        AppSeams.Canvas.Initialize(CanvasManagerKind.GhostViewManager);
        Dispatcher?.Initialize();
        AppSeams.Canvas.Initialize(CanvasManagerKind.SnapRuleManager);
        AppSeams.TopBar.InitializeWebConfiguration();
        AppSeams.TopBar.Initialize();
        AppSeams.Canvas.Initialize(CanvasManagerKind.PalettePanel);
        AppSeams.Shell.InitializeDialogs();
        AppSeams.Canvas.Initialize(CanvasManagerKind.CanvasContentSizeManager);
        AppSeams.Media.InitializeCaptureTool();
        AppSeams.Canvas.Initialize(CanvasManagerKind.StopExecutionButton);
        AppSeams.HubPanels.Initialize();
        ConfigurationManager.Instance?.Initialize();
        AppSeams.Lobby.InitializeLanguageButtons();
        ReplaceInputModule();
    }

    private void ReplaceInputModule()
    {
        var old = FindObjectOfType<StandaloneInputModule>();
        if (old is null) return;
        // Taken before the old module is destroyed, because the new one goes on the same object.
        var target = old.GameObject;
        // Removed at once rather than later, so that the two modules do not stand on the object
        // together.
        DestroyImmediate(old);
        var module = target.AddComponent<StandaloneInputModule>();
        module.InputActionsPerSecond = InputActionsPerSecond;
        module.ForceModuleActive = true;
    }

    private GameObject MakeChild(Template template)
    {
        var child = Instantiate(template);
        // Passing false keeps the template's local placement, now relative to this object. As
        // children of an object kept by DontDestroyOnLoad, the managers outlive a scene change
        // too.
        child.SetParent(GameObject, worldPositionStays: false);
        return child;
    }

    /// <summary>An object of the main scene made only on the platforms it names.</summary>
    public sealed class PlatformObjectSetting
    {
        public string Name { get; init; } = string.Empty;

        public Template? Template { get; init; }

        /// <summary>
        /// Left empty, the list matches no platform and the object is not made anywhere.
        /// </summary>
        public List<RuvoPlatform> CompatiblePlatforms { get; init; } = [];
    }
}
