namespace SimpleWebView;

/// <summary>A minimal web view over a rectangle of the screen, as the privacy-policy viewer uses it.</summary>
public interface IWebView
{
    /// <summary>Set as a path inside the app's packaged assets.</summary>
    string Url { get; set; }

    WebViewInsets Insets { get; set; }

    bool AutoShow { get; set; }

    WebViewCLose? OnShouldClose { get; set; }

    Action? OnLoadComplete { get; set; }

    /// <summary>Called with the raw address of each navigation to a registered scheme.</summary>
    Action<string>? OnMessage { get; set; }

    void Load();

    void Show();

    void Hide();

    void SetLoadingSpinner(bool show);

    void SetUrlScheme(string scheme);

    /// <summary>Unhooks the handlers and destroys the view; a later viewer needs a new one.</summary>
    void Dismiss();
}
