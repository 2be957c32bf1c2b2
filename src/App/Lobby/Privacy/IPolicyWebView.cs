/// <summary>The small web view the privacy policy shows its page in.</summary>
public interface IPolicyWebView
{
    /// <summary>A path inside the packaged assets; reading gives the address loaded.</summary>
    string Url { get; set; }

    PolicyViewInsets Insets { get; set; }

    bool AutoShow { get; set; }

    /// <summary>Asked when the page wants the view closed; without an answer the view may close.</summary>
    Func<bool>? OnShouldClose { get; set; }

    Action? OnLoadComplete { get; set; }

    /// <summary>The address of a navigation to a registered scheme.</summary>
    Action<string>? OnMessage { get; set; }

    void Load();

    void Show();

    void Hide();

    void SetLoadingSpinner(bool show);

    void SetUrlScheme(string scheme);

    /// <summary>Unhooks and destroys the view; a later page needs a new one.</summary>
    void Dismiss();
}
