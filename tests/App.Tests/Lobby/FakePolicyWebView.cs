namespace App.Tests.Lobby;

/// <summary>A policy web view that records what it was asked and lets a test play the page's requests.</summary>
internal sealed class FakePolicyWebView : SimpleWebView.IWebView
{
    public string Url { get; set; } = string.Empty;

    public SimpleWebView.WebViewInsets Insets { get; set; }

    public bool AutoShow { get; set; }

    public SimpleWebView.WebViewCLose? OnShouldClose { get; set; }

    public Action? OnLoadComplete { get; set; }

    public Action<string>? OnMessage { get; set; }

    public List<string> Schemes { get; } = [];

    public bool Loaded { get; private set; }

    public bool Shown { get; private set; }

    public bool Dismissed { get; private set; }

    public void Load() => Loaded = true;

    public void Show() => Shown = true;

    public void Hide() => Shown = false;

    public void SetLoadingSpinner(bool show)
    {
    }

    public void SetUrlScheme(string scheme) => Schemes.Add(scheme);

    public void Dismiss() => Dismissed = true;

    /// <summary>The page asks to be closed; the answer the viewer gave, or true without a handler.</summary>
    public bool RequestClose() => OnShouldClose?.Invoke() ?? true;
}
