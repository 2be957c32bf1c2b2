namespace Content;

/// <summary>The app's view of the programming-mode web view: what the web bridge, the top bar and the video preview use.</summary>
public interface IWebView
{
    event LoadCompleteDelegate? OnLoadComplete;

    event ReceivedMessageDelegate? OnReceivedMessage;

    event EvalJavaScriptFinishedDelegate? OnEvalJavaScriptFinished;

    event WebViewShouldCloseDelegate? OnWebViewShouldClose;

    void Init();

    void SetLocalUrl(string url);

    void AutoShowWhenLoadComplete(bool autoShow);

    /// <summary>Navigations to this scheme come back as messages instead of loading.</summary>
    void AddUrlScheme(string scheme);

    void EvaluatingJavaScript(string javaScript, bool requiresCallback);

    /// <summary>Runs a script whose own answer, whatever it is, goes to <paramref name="answered"/> as well as to the finished event.</summary>
    void EvaluatingJavaScript(string javaScript, Action<string> answered) => EvaluatingJavaScript(javaScript, true);

    void SetTransparentBackground(bool transparent);

    void SetInsets(WebViewInsets insets);

    WebViewInsets GetInsets();

    void Load();

    void Hide();

    void Show();

    /// <summary>False from each load until the view's first load report or message.</summary>
    bool Loaded();
}
