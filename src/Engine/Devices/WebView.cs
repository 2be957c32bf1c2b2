using Engine.Diagnostics;

namespace Engine.Devices;

/// <summary>
/// A web page over the app in a rectangle that margins cut from the screen: load an address, show and hide,
/// evaluate scripts and hear their result, hear when a load completes and when the page navigates to a
/// registered scheme (which the device never follows). Events arrive on the main thread.
/// </summary>
public sealed class WebView
{
    private readonly PlatformDevices devices;
    private readonly Dictionary<int, Action<string>> pendingResults = new();
    private readonly HashSet<string> schemes = new(StringComparer.OrdinalIgnoreCase);
    private int nextCall;

    private WebView(PlatformDevices devices)
    {
        this.devices = devices;
        Id = devices.NextSurfaceId();
        devices.Add(this);
    }

    public int Id { get; }

    public string? Url { get; private set; }

    public bool Visible { get; private set; }

    public bool IsClosed { get; private set; }

    /// <summary>Screen pixels kept free on each side.</summary>
    public (int Left, int Top, int Right, int Bottom) Margins { get; set; }

    public event Action<bool, string?>? LoadCompleted;

    public event Action<WebViewMessage>? MessageReceived;

    /// <summary>Every script result, also those of calls made without a callback.</summary>
    public event Action<string>? ScriptResultReceived;

    public static WebView Create() => new(PlatformDevices.Current);

    public static WebView Create(PlatformDevices devices) => new(devices);

    /// <summary>Navigations to this scheme come back as messages.</summary>
    public void RegisterScheme(string scheme) => schemes.Add(scheme.TrimEnd(':', '/'));

    public void LoadUrl(string address)
    {
        if (IsClosed) return;
        Url = address;
        devices.WebViews.Load(Id, address);
    }

    public void Show() => SetVisible(true);

    public void Hide() => SetVisible(false);

    public void EvaluateJavaScript(string script, Action<string>? result = null)
    {
        if (IsClosed) return;
        var call = ++nextCall;
        if (result is not null) pendingResults[call] = result;
        devices.WebViews.Evaluate(Id, call, script);
    }

    public void Close()
    {
        if (IsClosed) return;
        IsClosed = true;
        Visible = false;
        pendingResults.Clear();
        devices.WebViews.Close(Id);
        devices.Remove(this);
    }

    /// <summary>The rectangle on a screen of the given size, in pixels from the upper-left corner.</summary>
    public (int X, int Y, int Width, int Height) ScreenBox(int screenWidth, int screenHeight)
    {
        var (left, top, right, bottom) = Margins;
        return (left, top, screenWidth - left - right, screenHeight - top - bottom);
    }

    internal void OnLoaded(bool success, string? error)
    {
        if (!IsClosed) LoadCompleted?.Invoke(success, error);
    }

    internal void OnNavigated(string address, string sender)
    {
        if (IsClosed) return;
        var colon = address.IndexOf(':');
        if (colon <= 0 || !schemes.Contains(address[..colon]))
        {
            Log.Warning("[WebView] Ignored a navigation to an address of no registered scheme");
            return;
        }
        MessageReceived?.Invoke(new WebViewMessage(address, sender));
    }

    internal void OnScriptResult(int call, bool success, string value)
    {
        if (IsClosed) return;
        // The caller gets the failure; a page taken over fails every script still on its way.
        if (!success) Log.Debug("[WebView] A script failed: " + (value.Length > 200 ? value[..200] : value));
        ScriptResultReceived?.Invoke(value);
        if (pendingResults.Remove(call, out var result)) result(value);
    }

    private void SetVisible(bool visible)
    {
        if (IsClosed || Visible == visible) return;
        Visible = visible;
        devices.WebViews.SetVisible(Id, visible);
    }
}
