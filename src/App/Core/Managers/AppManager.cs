using Engine;
using Engine.Assets;
using Engine.Diagnostics;
using Execution;
using KIVO.Tracking.Interfaces;
using KIVODeviceSDK;

namespace Managers;

/// <summary>
/// The application root: one object for the whole run. It spawns and initialises the managers in a fixed
/// order, keeps the application mode and tells its followers of every change, and moves projects between the
/// lobby and the canvas. Every part reaches the managers, the engine and the hub registry through it.
/// </summary>
public partial class AppManager : Behaviour
{
    public const int TargetFrameRate = 45;
    public const string VersionResourceName = "Version";

    /// <summary>The project open on the canvas; set when a project is opened, never cleared.</summary>
    public Guid CurrentProjectID;

    // The open, save, pause and quit road, with the state it keeps between its steps.
    private readonly ProjectRoad road;

    public AppManager() => road = new ProjectRoad(this);

    public delegate void ApplicationModeChangedDelegate(ApplicationMode newMode);

    /// <summary>Followers add their handler directly; they run in the order added, after the new mode is stored.</summary>
    public ApplicationModeChangedDelegate? OnApplicationModeChanged;

    public static AppManager? Instance { get; private set; }

    public string Version { get; internal set; } = string.Empty;

    public ApplicationMode ApplicationMode { get; private set; } = ApplicationMode.Startup;

    public IKIVODeviceManager? KIVODeviceManager { get; private set; }

    public ExecutionEngine? ExecutionEngine { get; private set; }

    protected override void Awake()
    {
        if (Instance is not null && Instance != this && Instance.IsAlive)
        {
            Destroy(GameObject);
            return;
        }
        Application.TargetFrameRate = TargetFrameRate;
        Instance = this;
        road.Saves.Follow(Messaging.NotificationCenter.Instance);
        DontDestroyOnLoad(GameObject);
        Version = Resources.LoadText(VersionResourceName)?.Trim() ?? string.Empty;
        AnalyticsLogger.Instance.LogApplicationEvent("Ruvo version: " + Version, LoggerTarget.Local);
    }

    protected override void OnDestroy()
    {
        Log.Info("AppManager destroyed!");
        road.Saves.Unfollow();
        FlushProjectWrites();
        ExecutionEngine?.Dispose();
        if (Instance == this) Instance = null;
    }

    public void SetApplicationMode(ApplicationMode value)
    {
        if (value == ApplicationMode) return;
        if (value == ApplicationMode.Lobby) TrackNavigation(static n => n.OpenLobby());
        else if (value == ApplicationMode.Programming) TrackNavigation(static n => n.OpenCanvas());
        ApplicationMode = value;
        OnApplicationModeChanged?.Invoke(value);
    }

    /// <summary>
    /// Whether the canvas is warmed up under the lobby as the app starts, so the first open is as quick as the later
    /// ones (the host sets it; a test's app opens its canvas at once).
    /// </summary>
    public static bool WarmUpCanvasAtStart { get; set; }

    /// <summary>The start-up queue's first screen that needs no background of its own is on its way: the lobby shows under it.</summary>
    public void ObligatoryStartupComplete()
    {
        SetApplicationMode(ApplicationMode.Lobby);
        if (!WarmUpCanvasAtStart) return;
        road.WarmUpCanvas();
        // A project opened before the warm-up's drops would else compile the drop's code at its first drop.
        CanvasCodeCompiler.Start();
    }

    /// <summary>Makes this object the instance with the given hub registry; no part of the app calls it.</summary>
    public void InitWithKIVODeviceManager(IKIVODeviceManager deviceManager)
    {
        Instance = this;
        KIVODeviceManager = deviceManager;
    }

    /// <summary>Makes this object the instance with the given engine; no part of the app calls it.</summary>
    public void InitWithExecutionEngine(ExecutionEngine executionEngine)
    {
        Instance = this;
        ExecutionEngine = executionEngine;
    }

    public void WriteLogToFile()
    {
    }

    // The front holds the action; it would reach the tracker only when run, which this configuration never does.
    private static void TrackNavigation(Action<IProgrammingNavigation> call) => AnalyticsLogger.Instance.AddVendorLoggerAction(() =>
    {
        if (AnalyticsLogger.Instance.VendorLogger is { } vendor) call(vendor.tracker.Programming.Navigation);
    });

    internal static void ResetForTests()
    {
        // The engine's timer would otherwise go on elapsing into the next test's queue.
        Instance?.ExecutionEngine?.Dispose();
        Instance = null;
        WarmUpCanvasAtStart = false;
    }
}
