using Engine;
using Engine.Diagnostics;

/// <summary>Watches the screen once per frame and tells the UI when its orientation or size changed.</summary>
public sealed class ScreenResolutionManager : Behaviour
{
    public delegate void ScreenResolutionChanged(int newWidth, int newHeight);

    public ScreenResolutionChanged? OnScreenResolutionChanged;

    public Action? OrientationChanged;

    private IResolutionManager? currentManager;
    private ScreenOrientation orientation = ScreenOrientation.LandscapeLeft;

    public static ScreenResolutionManager? Instance { get; private set; }

    /// <summary>What the watcher reads; the scene may put another screen in place before the manager wakes.</summary>
    public IScreenInfo ScreenInfo { get; set; } = new EngineScreenInfo();

    public int Width => currentManager?.Width ?? ScreenInfo.Width;

    public int Height => currentManager?.Height ?? ScreenInfo.Height;

    internal static void ResetForTests() => Instance = null;

    protected override void Awake()
    {
        Instance = this;
        currentManager = new ScreenResolutionManagerFactory(ScreenInfo).CreateResolutionManager();
        orientation = ScreenInfo.Orientation;
    }

    protected override void Start()
    {
        try
        {
            currentManager?.Initialize();
        }
        catch (Engine.Native.NativeCallException e)
        {
            Log.Error("Device display metrics unavailable: " + e.Message, e);
        }
    }

    protected override void Update()
    {
        var now = ScreenInfo.Orientation;
        if (now != orientation)
        {
            orientation = now;
            OrientationChanged?.Invoke();
        }
        if (currentManager is null) return;
        // Asked every frame, so its records follow the canvas even while nobody listens.
        if (currentManager.ChangeDetected() && OnScreenResolutionChanged is { } listeners)
        {
            Log.Debug("OnScreenResolutionChanged: " + Width + " - " + Height);
            listeners(Width, Height);
        }
    }
}
