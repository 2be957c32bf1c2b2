using System.Collections;

namespace Managers;

/// <summary>What the application manager needs of the top bar, its web view and the web content configuration.</summary>
public interface ITopBarServices
{
    /// <summary>Raised with the view's id when the web content reports a loaded view.</summary>
    event Action<string>? ViewLoaded;

    /// <summary>True while the web content configuration file is being read.</summary>
    bool LoadingConfiguration { get; }

    bool WebViewIsShowing { get; }

    /// <summary>True while the capture tool's tab is selected.</summary>
    bool CaptureToolSelected { get; }

    /// <summary>The web content's top inset in pixels: the strip the content overlay leaves free.</summary>
    float WebViewTopInset { get; }

    bool SDTLockStatus { get; }

    /// <summary>Starts reading the content configuration.</summary>
    void InitializeWebConfiguration();

    void Initialize();

    /// <summary>The online project folder address of the web content.</summary>
    void SetOnlineProjectFolder(string address);

    /// <summary>A step sequence: waits for the top bar's animations, reloads the start page, clears the tabs.</summary>
    IEnumerator Reset();

    void PreventShowingWebView();

    void AllowShowingWebView();

    void HideWebView();

    void ShowWebView();

    /// <summary>Asks the documentation tool for the open project's data; the task ends once the page answered or failed the call.</summary>
    Task SaveSDTData();

    /// <summary>Opens the content library, at the content's page when an id is given.</summary>
    void ShowLibraryProjects(string? projectId);
}
