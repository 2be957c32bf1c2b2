using Engine;
using Engine.Diagnostics;
using Utils;

namespace Content;

/// <summary>
/// The programming-mode view over the engine's web view: it reads each bridge address into a message, with the
/// document that sent it, and knows whether the page has loaded since the last load.
/// </summary>
public class WebViewNativeImpl : Behaviour, IWebView
{
    public const string BridgeScheme = "hostbridge";

    private static readonly string[] WebAddressSchemes = ["http", "https"];

    private bool loaded;
    private bool autoShow;

    public event LoadCompleteDelegate? OnLoadComplete;

    public event ReceivedMessageDelegate? OnReceivedMessage;

    public event EvalJavaScriptFinishedDelegate? OnEvalJavaScriptFinished;

    public event WebViewShouldCloseDelegate? OnWebViewShouldClose;

    /// <summary>The engine's view this adapter drives; made by <see cref="Init"/>.</summary>
    public Engine.Devices.WebView? WebView { get; private set; }

    public virtual void Init()
    {
        if (WebView is not null) return;
        WebView = Engine.Devices.WebView.Create();
        WebView.MessageReceived += OnReceivedMessageNative;
        WebView.LoadCompleted += OnLoadCompleteNative;
        WebView.ScriptResultReceived += OnEvalJavaScriptFinishedNative;
        WebView.RegisterScheme(BridgeScheme);
        // The frame reports a link to another site instead of following it: it opens in a browser tab of its own.
        foreach (var web in WebAddressSchemes) WebView.RegisterScheme(web);
        WebView.Margins = (0, 0, 0, 0);
    }

    public virtual void SetLocalUrl(string url) => pendingUrl = url;

    public virtual void AutoShowWhenLoadComplete(bool show) => autoShow = show;

    public virtual void AddUrlScheme(string scheme) => WebView?.RegisterScheme(scheme);

    public virtual void EvaluatingJavaScript(string javaScript, bool requiresCallback) => WebView?.EvaluateJavaScript(javaScript);

    public virtual void EvaluatingJavaScript(string javaScript, Action<string> answered) => WebView?.EvaluateJavaScript(javaScript, answered);

    // The page's background is always transparent, whatever is asked.
    public virtual void SetTransparentBackground(bool transparent)
    {
    }

    public virtual void SetInsets(WebViewInsets insets) => SetInsets(insets.Top, insets.Left, insets.Bottom, insets.Right);

    public void SetInsets(int top, int left, int bottom, int right)
    {
        if (WebView is not null) WebView.Margins = (left, top, right, bottom);
    }

    public virtual WebViewInsets GetInsets() => CreateWebViewInsetsFromNativeInsets();

    public virtual void Load()
    {
        loaded = false;
        if (pendingUrl is not null) WebView?.LoadUrl(pendingUrl);
    }

    public virtual void Hide() => WebView?.Hide();

    public virtual void Show() => WebView?.Show();

    public virtual bool Loaded() => loaded;

    public WebViewInsets CreateWebViewInsetsFromNativeInsets()
    {
        var (left, top, right, bottom) = WebView?.Margins ?? (0, 0, 0, 0);
        return new WebViewInsets(top, left, bottom, right, -1, -1);
    }

    /// <summary>On this build the file prefix is empty, so every address comes back as it is.</summary>
    public static string TransformURI(string uri)
    {
        var prefix = PrefixManager.FilePrefixAndroid;
        return PlatformDefines.IsAndroidApp() && prefix.Length > 0 && uri.StartsWith(prefix, StringComparison.Ordinal) ? uri[prefix.Length..] : uri;
    }

    /// <summary>The view asks to close; the answer of the subscriber decides.</summary>
    public bool OnWebViewShouldCloseNative() => OnWebViewShouldClose?.Invoke(this) ?? true;

    protected override void OnDestroy() => WebView?.Close();

    private string? pendingUrl;

    private void OnReceivedMessageNative(Engine.Devices.WebViewMessage native)
    {
        // The lessons stay the view's page, so a site that never answers (a class room without internet) never holds up its scripts.
        if (WebAddressSchemes.Any(web => native.Address.StartsWith(web + "://", StringComparison.OrdinalIgnoreCase)))
        {
            Application.OpenURL(native.Address);
            return;
        }
        loaded = true;
        var message = BridgeAddress.Parse(native.Address);
        message.Sender = native.Sender;
        OnReceivedMessage?.Invoke(this, message);
    }

    private void OnLoadCompleteNative(bool success, string? error)
    {
        loaded = true;
        if (success && autoShow) WebView?.Show();
        OnLoadComplete?.Invoke(this, success, error);
    }

    private void OnEvalJavaScriptFinishedNative(string result)
    {
        ExtDebug.Log("OnEvalJavaScriptFinishedNative");
        Log.Debug("[WebViewNativeImpl] " + GameObject.Name);
        Log.Debug("Recieved result: " + LogText.Quote(result, 200));
        OnEvalJavaScriptFinished?.Invoke(this, result);
    }
}
