using System.Collections;

namespace Managers;

/// <summary>
/// The top bar in tests and before the main scene is built: no web view, no documentation tool. Opening the
/// content library reports its view loaded at once, as there is nothing to load.
/// </summary>
public sealed class StandaloneTopBar : ITopBarServices
{
    public event Action<string>? ViewLoaded;

    public bool LoadingConfiguration => false;

    public bool WebViewIsShowing => false;

    public bool CaptureToolSelected => false;

    public float WebViewTopInset => 0;

    public bool SDTLockStatus => false;

    public string? OnlineProjectFolder { get; private set; }

    public void InitializeWebConfiguration()
    {
    }

    public void Initialize()
    {
    }

    public void SetOnlineProjectFolder(string address) => OnlineProjectFolder = address;

    public IEnumerator Reset()
    {
        yield return null;
    }

    public void PreventShowingWebView()
    {
    }

    public void AllowShowingWebView()
    {
    }

    public void HideWebView()
    {
    }

    public void ShowWebView()
    {
    }

    public Task SaveSDTData() => Task.CompletedTask;

    public void ShowLibraryProjects(string? projectId) => ViewLoaded?.Invoke(projectId ?? string.Empty);
}
