/*
 * Records the calls made to the top bar as lines of text. Given the list that a RecordingSeams
 * writes to, it adds its entries to the same sequence, so their order can be compared. The flags
 * are plain settable values, and only HideWebView and ShowWebView change one themselves.
 */
using System.Collections;
using Managers;

namespace App.Tests.Core.Startup;

/// <summary>A top bar that records what it is asked, into a shared list when given one.</summary>
internal sealed class RecordingTopBar : ITopBarServices
{
    private readonly List<string> calls;

    public RecordingTopBar(List<string>? calls = null) => this.calls = calls ?? [];

    public event Action<string>? ViewLoaded;

    public IReadOnlyList<string> Calls => calls;

    public bool LoadingConfiguration { get; set; }

    public bool WebViewIsShowing { get; set; }

    public bool CaptureToolSelected { get; set; }

    public float WebViewTopInset { get; set; }

    public bool SDTLockStatus { get; set; }

    /// <summary>Frames that the reset waits before it ends.</summary>
    public int ResetFrames { get; set; } = 1;

    public void RaiseViewLoaded() => ViewLoaded?.Invoke("view");

    public void InitializeWebConfiguration() => calls.Add("WebViewConfigurationController.Init");

    public void Initialize() => calls.Add("TopBar.Initialize");

    public void SetOnlineProjectFolder(string address) => calls.Add("SetOnlineProjectFolder " + address);

    public IEnumerator Reset()
    {
        calls.Add("TopBar.Reset");
        // With ResetFrames at 2 the coroutine yields twice between its two entries, so a test can
        // see what ran during the reset; at 0 both entries come in the same step.
        for (var i = 0; i < ResetFrames; i++) yield return null;
        calls.Add("TopBar.Reset ended");
    }

    /// <summary>
    /// Only recorded: a later ShowWebView still sets WebViewIsShowing.
    /// </summary>
    public void PreventShowingWebView() => calls.Add("PreventShowingWebView");

    public void AllowShowingWebView() => calls.Add("AllowShowingWebView");

    public void HideWebView()
    {
        calls.Add("HideWebView");
        WebViewIsShowing = false;
    }

    public void ShowWebView()
    {
        calls.Add("ShowWebView");
        WebViewIsShowing = true;
    }

    /// <summary>What the documentation page answers when asked: at once when unset.</summary>
    public Func<Task>? DocumentationAnswer { get; set; }

    public Task SaveSDTData()
    {
        calls.Add("SaveSDTData");
        // The entry above marks the request, not its end. A test can return an unfinished task
        // here to keep the caller waiting.
        return DocumentationAnswer?.Invoke() ?? Task.CompletedTask;
    }

    public void ShowLibraryProjects(string? projectId) => calls.Add("ShowLibraryProjects " + projectId);
}
