using System.Collections;
using Content;
using Engine;
using Engine.Diagnostics;
using Engine.UI;
using Managers;

/// <summary>
/// Owns the one web view of programming mode: places it in a size preset, shows and hides it, loads the web
/// app's start page, sends script calls into the page one per frame once it has loaded, and acts on the values
/// scripts return. Page messages go to the <see cref="WebViewMessageHandler"/>, and only those of documents of
/// the packaged web app.
/// </summary>
public partial class WebViewManager : Behaviour
{
    public const string GotoPrefix = "window.goto";
    public const string ExportDoneScript = "window.ExportDone()";
    public const string PauseVideoScript = "window.hostEmitMessage('pauseVideo')";

    /// <summary>How many scripts wait at most while there is no web view to send them to.</summary>
    public const int MaxQueuedWithoutView = 256;

    public enum WebViewSize
    {
        Half = 0,
        ThreeQuater = 1,
        Full = 2,
    }

    public delegate void BaseWebEventDelegate();

    public delegate void ReturnUrlUpdatedDelegate(string message);

    public delegate void ButtonUpdateWebviewDelegate(bool enable, string buttonName);

    public delegate void ViewLoadedDelegate(string? viewId);

    /// <param name="Answered">Given the answer to this very call, whatever it is.</param>
    public readonly record struct JavascriptMessage(string Javascript, bool RequiresCallback, Action<string>? Answered = null);

    public BaseWebEventDelegate? OnContentClicked;
    public BaseWebEventDelegate? OnBackgroundResizeMessage;
    public ReturnUrlUpdatedDelegate? OnReturnURLUpdated;
    public ButtonUpdateWebviewDelegate? OnUpdateApplicationButton;
    public ViewLoadedDelegate? OnViewLoaded;

    public string localUrl = "index.html";
    public WebViewSize CurrentWebViewSize = WebViewSize.Full;
    public bool IsShowing;
    public Image? BackgroundGreyoutSolidColor;
    public WebViewInsets fullInsetsInPixelsFor1024ResolutionLeftAligned;
    public WebViewInsets halfInsetsInPixelsFor1024ResolutionLeftAligned;
    public WebViewInsets threeQuatersInsetsInPixelsFor1024ResolutionLeftAligned;
    public string? errorMessage;
    public string lastGotoJavascriptMessage = "index.html";

    private bool loadAsked;

    private readonly Queue<JavascriptMessage> messageQueue = new();
    private readonly PendingResults pending = new();
    private WebViewMessageHandler? messageHandler;
    private LanguageManager? followedLanguage;
    private UI.SensorPanelsController? followedPanels;

    public IWebView? WebView { get; private set; }

    public WebViewMessageHandler? MessageHandler => messageHandler;

    /// <summary>The scripts not yet sent, oldest first.</summary>
    public IReadOnlyCollection<JavascriptMessage> QueuedScripts => messageQueue;

    public bool ActivelyRequestMessages
    {
        get => messageHandler?.ActivelyRequestMessages ?? false;
        set
        {
            if (messageHandler is not null) messageHandler.ActivelyRequestMessages = value;
        }
    }

    public WebViewInsets NormalizedResolutionInsets => CurrentWebViewSize switch
    {
        WebViewSize.Half => halfInsetsInPixelsFor1024ResolutionLeftAligned,
        WebViewSize.ThreeQuater => threeQuatersInsetsInPixelsFor1024ResolutionLeftAligned,
        _ => fullInsetsInPixelsFor1024ResolutionLeftAligned,
    };

    public WebViewInsets CurrentResolutionInsets => ScaleToScreen(NormalizedResolutionInsets, ScreenWidth, ScreenHeight);

    internal static int ScreenWidth => ScreenResolutionManager.Instance?.Width ?? Screen.Width;

    internal static int ScreenHeight => ScreenResolutionManager.Instance?.Height ?? Screen.Height;

    public void Initialize()
    {
        fullInsetsInPixelsFor1024ResolutionLeftAligned = new WebViewInsets(61, 0, 0, 0, 1024, 707);
        halfInsetsInPixelsFor1024ResolutionLeftAligned = new WebViewInsets(61, 0, 447, 0, 1024, 260);
        threeQuatersInsetsInPixelsFor1024ResolutionLeftAligned = new WebViewInsets(61, 0, 280, 0, 1024, 427);
        WebView = WebViewFactory.Instance.CreateWebView(GameObject);
        WebView.OnReceivedMessage += OnReceivedMessage;
        WebView.OnLoadComplete += OnLoadComplete;
        WebView.OnWebViewShouldClose += OnWebViewShouldClose;
        WebView.OnEvalJavaScriptFinished += OnEvalJavaScriptFinished;
        WebView.SetTransparentBackground(true);
        followedLanguage = LanguageManager.Instance;
        if (followedLanguage is not null) followedLanguage.OnLanguageChanged += SetWebContentLanguage;
        messageHandler = new WebViewMessageHandler(this);
        followedPanels = UI.SensorPanelsController.Instance;
        if (followedPanels is not null) followedPanels.OnConnectedStateChanged += messageHandler.SetConnectedState;
    }

    public void EvaluatingJavaScript(string javaScript, bool requiresCallback) => Enqueue(new JavascriptMessage(javaScript, requiresCallback));

    private void Enqueue(JavascriptMessage message)
    {
        var javaScript = message.Javascript;
        if (javaScript.StartsWith(GotoPrefix, StringComparison.Ordinal)) lastGotoJavascriptMessage = javaScript;
        Log.Debug("EvaluatingJavaScript: " + BridgeAddress.Shorten(javaScript));
        // After the view closed nothing is sent any more; the queue must not grow for the rest of the run.
        if (WebView is null && messageQueue.Count >= MaxQueuedWithoutView)
        {
            Log.Warning("[WebViewManager] No web view: dropped the script " + BridgeAddress.Shorten(javaScript));
            return;
        }
        messageQueue.Enqueue(message);
    }

    /// <summary>
    /// Asks the documentation tool for a project's data; only an answer for a project asked for is stored. The task
    /// ends once the page answered, whatever the answer, or the page failed the call.
    /// </summary>
    public Task RequestProjectData(Guid projectId)
    {
        var id = projectId.ToString("D");
        var ask = pending.AskProject(id);
        var answered = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Enqueue(new JavascriptMessage("window.getProject(" + ScriptLiteral.Quoted(id) + ")", true, _ =>
        {
            pending.Settle(ask);
            answered.TrySetResult();
        }));
        return answered.Task;
    }

    /// <summary>Asks the page for an export; only an answer of a kind asked for is written.</summary>
    public void RequestExport(ExportKind kind)
    {
        var ask = pending.AskExport(kind);
        Enqueue(new JavascriptMessage(kind == ExportKind.Image ? "window.getExportImage()" : "window.getExportPDF()", true, _ => pending.Settle(ask)));
    }

    public void LoadURL(string url)
    {
        Log.Debug("setting lastGotoJavascriptMessage " + url);
        lastGotoJavascriptMessage = url;
        if (WebView is null) return;
        if (!localUrl.Contains("http", StringComparison.Ordinal)) WebView.AddUrlScheme("fake");
        WebView.SetLocalUrl(url);
        WebView.AutoShowWhenLoadComplete(false);
        loadAsked = true;
        WebView.Load();
        errorMessage = null;
    }

    public void LoadURLViaInternalNavigation(string url)
    {
        Log.Debug("LoadURLViaInternalNavigation: " + url);
        if (AppManager.Instance?.ApplicationMode == ApplicationMode.Programming)
            LoadScreen.Instance?.ShowLoadingBackground(LoadScreen.LoadScreenMode.Content, false);
        Hide(false);
        EvaluatingJavaScript("window.goto(" + ScriptLiteral.Quoted(url) + ")", false);
    }

    public void HideAndLoadURLDelayed(string url)
    {
        Hide(false);
        StartCoroutine(LoadURLDelayed(url, 0.01f));
    }

    public IEnumerator LoadURLDelayed(string url, float delay)
    {
        yield return new WaitForSeconds(delay);
        LoadURL(url);
    }

    public void SendLastGotoMessage() => EvaluatingJavaScript(lastGotoJavascriptMessage, false);

    public void Show()
    {
        if (IsShowing || AppManager.Instance?.ApplicationMode != ApplicationMode.Programming) return;
        IsShowing = true;
        WebView?.Show();
    }

    public void Hide(bool appWasPaused)
    {
        if (!IsShowing) return;
        if (!appWasPaused) WebContentSeams.Services.EndDragHint(true);
        WebContentSeams.Services.CancelAllVideoPlayback();
        EvaluatingJavaScript(PauseVideoScript, false);
        WebContentSeams.Services.ShowFormatAdorner(false);
        // The shorter views make room for the format toolbar, hidden here, and for the drag hint, which ends here
        // unless the app only pauses: what the page asked for them it cannot ask back once it is gone.
        IsShowing = false;
        WebView?.Hide();
        if (CurrentWebViewSize != WebViewSize.Full && (!appWasPaused || CurrentWebViewSize == WebViewSize.ThreeQuater)) ApplySize(WebViewSize.Full);
    }

    /// <summary>Takes a size preset and places the view in it.</summary>
    public void ApplySize(WebViewSize size)
    {
        CurrentWebViewSize = size;
        WebView?.SetInsets(CurrentResolutionInsets);
        OnBackgroundResizeMessage?.Invoke();
    }

    public void SetWebContentLanguage()
    {
        var code = LanguageManager.Instance?.SelectedLanguage.LanguageCode ?? "en";
        EvaluatingJavaScript("hostEmitMessage('LanguageChange', " + ScriptLiteral.Quoted(code) + ")", false);
    }

    public void OnReceivedMessage(IWebView view, WebViewMessage message)
    {
        if (!WebAppDocument.IsUnder(message.Sender, WebViewConfigurationController.CurrentConfiguration?.FolderName))
        {
            Log.Warning("[WebViewManager] Ignored a " + BridgeAddress.Shorten(message.Type) + " message from a document outside the web app: " + BridgeAddress.Shorten(message.Sender));
            return;
        }
        messageHandler?.Handle(message);
    }

    public void OnLoadComplete(IWebView view, bool success, string? error)
    {
        var asked = loadAsked;
        loadAsked = false;
        // The page loaded the view anew (a reload of the tablet's page): it goes back to where the app had taken it,
        // at the full size, since no field of the new page has asked for less.
        if (success && !asked && CurrentWebViewSize != WebViewSize.Full) ApplySize(WebViewSize.Full);
        if (success && !asked && lastGotoJavascriptMessage.StartsWith(GotoPrefix, StringComparison.Ordinal)) SendLastGotoMessage();
        // A page loaded anew knows nothing of the hubs, and hears of them otherwise only when their state changes.
        if (success && UI.SensorPanelsController.Instance is { IsAlive: true } panels) messageHandler?.SetConnectedState(panels.NumberOfConnectedHubs > 0);
        if (success) return;
        Log.Debug("Something wrong in webview loading: " + error);
        errorMessage = error;
    }

    public bool OnWebViewShouldClose(IWebView view)
    {
        if (!ReferenceEquals(view, WebView)) return false;
        WebView = null;
        return true;
    }

    public void OnEvalJavaScriptFinished(string result)
    {
        if (!string.IsNullOrEmpty(result) && WebView is not null) OnEvalJavaScriptFinished(WebView, result);
    }

    /// <summary>
    /// A preset in the 1024 × 768 reference frame scaled to a screen, in single precision as the view is placed. The
    /// top follows the top bar, which the app's canvas scales with its fit: by the height on a screen as wide as the
    /// reference screen or wider, by the width on a narrower one (4:3); the bottom edge follows the screen's height.
    /// </summary>
    public static WebViewInsets ScaleToScreen(WebViewInsets preset, int screenWidth, int screenHeight)
    {
        float w = screenWidth, h = screenHeight;
        var barFit = BarFit(screenWidth, screenHeight);
        var top = (int)MathF.Ceiling(preset.Top / 768f * barFit * h);
        var height = (int)MathF.Floor((1f - preset.Top / 768f * barFit - preset.Bottom / 768f) * h);
        var width = (int)MathF.Floor((1f - preset.Left / 1024f - preset.Right / 1024f) * w);
        var left = preset.Top == 0 ? 0 : (int)MathF.Ceiling(preset.Left / (float)preset.Top * top);
        var right = screenWidth - left - width;
        if (right < 0)
        {
            width = Math.Min(screenWidth - left, width);
            right = screenWidth - left - width;
        }
        var bottom = screenHeight - top - height;
        return new WebViewInsets(top, left, bottom, right, width, height);
    }

    /// <summary>The top bar's height on a screen against its height were the canvas fitted by the screen's height: 1 on wide screens, less on narrower ones.</summary>
    internal static float BarFit(int screenWidth, int screenHeight)
    {
        var reference = ReferenceScreen.Size;
        return screenHeight <= 0 ? 1f : Math.Min(1f, screenWidth * reference.Y / (reference.X * screenHeight));
    }

    protected override void Update()
    {
        if (messageQueue.Count == 0 || WebView is null || !WebView.Loaded()) return;
        StartCoroutine(EvaluateNextFrame(WebView, messageQueue.Dequeue()));
    }

    protected override void OnDestroy()
    {
        if (followedLanguage is { IsAlive: true }) followedLanguage.OnLanguageChanged -= SetWebContentLanguage;
        if (followedPanels is { IsAlive: true } && messageHandler is not null) followedPanels.OnConnectedStateChanged -= messageHandler.SetConnectedState;
    }

    private static IEnumerator EvaluateNextFrame(IWebView view, JavascriptMessage message)
    {
        yield return null;
        if (message.Answered is { } answered) view.EvaluatingJavaScript(message.Javascript, answered);
        else view.EvaluatingJavaScript(message.Javascript, message.RequiresCallback);
    }
}
