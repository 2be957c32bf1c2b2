/*
 * Wraps the engine's web view so callers work through callbacks and screen margins. The
 * constructor creates the view, registers the bridge scheme and hooks two events, which
 * LoadCompleted and MessageReceived pass on to the caller's callbacks. Set Url before Load, since
 * Load hands over whatever address is stored, and finish with Dismiss, which unhooks the events.
 */
using Engine;

namespace SimpleWebView;

/// <summary>The minimal view over the engine's web view.</summary>
public class NativeWebViewImpl : IWebView
{
    private readonly Engine.Devices.WebView view;
    private string url = string.Empty;
    private bool autoShow;

    public NativeWebViewImpl(GameObject holder)
    {
        _ = holder;
        view = Engine.Devices.WebView.Create();
        view.RegisterScheme(Content.WebViewNativeImpl.BridgeScheme);
        view.LoadCompleted += LoadCompleted;
        view.MessageReceived += MessageReceived;
    }

    public WebViewCLose? OnShouldClose { get; set; }

    public Action? OnLoadComplete { get; set; }

    public Action<string>? OnMessage { get; set; }

    public virtual string Url
    {
        get => url;
        set => url = WebViewUtils.LocalPrefix + value;
    }

    public virtual WebViewInsets Insets
    {
        get => WebViewUtils.NativeToWebViewInsets(view.Margins);
        set => view.Margins = WebViewUtils.WebViewToNativeInsets(value);
    }

    public virtual bool AutoShow
    {
        get => autoShow;
        set => autoShow = value;
    }

    /// <summary>The engine's view, for a test to look at.</summary>
    public Engine.Devices.WebView View => view;

    public virtual void Load() => view.LoadUrl(url);

    public virtual void Show() => view.Show();

    public virtual void Hide() => view.Hide();

    // The engine's view has no spinner of its own.
    public virtual void SetLoadingSpinner(bool show)
    {
    }

    public virtual void SetUrlScheme(string scheme) => view.RegisterScheme(scheme);

    public virtual void Dismiss()
    {
        // Unhooked before Close, so nothing the engine raises while closing reaches the caller's
        // callbacks.
        view.LoadCompleted -= LoadCompleted;
        view.MessageReceived -= MessageReceived;
        view.Close();
    }

    /// <summary>A close request: granted unless the callback refuses it.</summary>
    public bool ShouldClose() => OnShouldClose?.Invoke() ?? true;

    private void LoadCompleted(bool success, string? error)
    {
        // A failed load never shows the view, yet OnLoadComplete still runs and is not told of the
        // failure.
        if (success && autoShow) view.Show();
        OnLoadComplete?.Invoke();
    }

    private void MessageReceived(Engine.Devices.WebViewMessage message) => OnMessage?.Invoke(message.Address);
}
