/// <summary>
/// The one place every subsystem reports usage to. In this configuration it accepts every event and discards it:
/// no action runs, no sink hears of it, nothing is stored or sent, and no tracker is ever made.
/// </summary>
public sealed class AnalyticsLogger
{
    public const string CommentBlockAnalyticsName = "Comment";
    public const string KeyArrivalCaptureTool = "Capture Tool";
    public const string KeyLobbyProjectRenamed = "Project renamed";
    public const string KeyLobbyProjectDuplicated = "Project duplicated";
    public const string KeyConnectionHubConnected = "Hub connected";
    public const string KeyConnectionHubConnectedCount = "Hub Connected Count: ";
    public const string KeyConnectionHubDetectedCount = "Hub Detected Count: ";
    public const string KeyConnectionHubRenamed = "Hub renamed";
    public const string KeyCapturePhotoCaptured = "Captured Photo";
    public const string KeyCaptureVideoCaptured = "Captured Video";
    public const string KeyCaptureCanvasCaptured = "Captured Canvas";
    public const string KeyExecutionStarted = "Execution Started";
    public const string KeyLANExecutionStarted = "LAN Execution Started";
    public const string KeyExecutionStopped = "Execution Stopped";
    public const string KeyApplicationInitialLanguage = "Application Language Initialized";
    public const string KeyApplicationLanguage = "Application Language";
    public const string KeyDeviceLanguage = "Device Language";

    private static AnalyticsLogger? instance;

    private readonly List<ILogger> loggers = new();
    private readonly Queue<Action> actions = new();

    private AnalyticsLogger()
    {
    }

    /// <summary>Main thread only, like every caller of the front.</summary>
    public static AnalyticsLogger Instance => instance ??= new AnalyticsLogger();

    /// <summary>The sinks of application events; nothing adds to it.</summary>
    public IReadOnlyList<ILogger> Loggers => loggers;

    /// <summary>Event actions waiting to run; never filled.</summary>
    public int PendingActionCount => actions.Count;

    /// <summary>
    /// The tracker holder. Nothing creates one, so it stays empty; event actions reach the tracker through it
    /// only when run, and the front never runs them.
    /// </summary>
    public VendorLogger? VendorLogger { get; private set; }

    /// <summary>Tests start from a fresh front.</summary>
    internal static void ResetForTests() => instance = null;

    public void AddVendorLoggerAction(Action action)
    {
    }

    public void LogArrival(string arrivalLocation)
    {
    }

    public void LogApplicationEvent(string eventMessage, LoggerTarget target)
    {
    }

    public void LogApplicationEvent(string eventMessage, string[] keys, string[] values, LoggerTarget target)
    {
    }

    public void OnApplicationPaused(bool isPaused)
    {
    }
}
