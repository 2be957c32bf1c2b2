/*
 * Forwards calls from the application manager and the dialog host to the current bar and its web
 * view manager. Both are looked up anew on each call, so without a living bar the calls do nothing
 * and the properties give neutral values such as false, None or 0. Initialize connects the pieces
 * and must run before ViewLoaded can be raised.
 */
using System.Collections;
using Managers;

/// <summary>The top bar, its web view and the content configuration as the application manager and the dialog host reach them.</summary>
public sealed class TopBarServices : ITopBarServices, IDialogTopBar
{
    /// <summary>
    /// Remembered so that a repeated Initialize can take the handler off the earlier manager.
    /// </summary>
    private WebViewManager? followedManager;

    public event Action<string>? ViewLoaded;

    public bool LoadingConfiguration => WebViewConfigurationController.LoadingConfiguration;

    public bool WebViewIsShowing => Manager?.IsShowing == true;

    public bool CaptureToolSelected => Bar?.CurrentActiveSelection == TopBarGroups.CaptureTool;

    /// <summary>The web view's top on the screen, in the bar's canvas units.</summary>
    public float WebViewTopInset => Manager is { } manager
        ? Bar?.parentRectTransform?.Rect.Height is > 0 and var height && WebViewManager.ScreenHeight > 0
            ? manager.CurrentResolutionInsets.Top * height / WebViewManager.ScreenHeight
            : manager.NormalizedResolutionInsets.Top
        : 0;

    public bool SDTLockStatus => Bar?.GetSDTLockStatus() == true;

    public TopBarGroups CurrentActiveSelection => Bar?.CurrentActiveSelection ?? TopBarGroups.None;

    public TopBarGroups LastActiveWebviewSelection => Bar?.LastActiveWebviewSelection ?? TopBarGroups.None;

    /// <summary>
    /// A destroyed bar may still be in Instance, so it is treated as absent.
    /// </summary>
    private static TopBar? Bar => TopBar.Instance is { IsAlive: true } bar ? bar : null;

    private static WebViewManager? Manager => Bar?.WebViewManager;

    public void InitializeWebConfiguration() => WebViewConfigurationController.Init();

    public void Initialize()
    {
        // Wraps the services already set, and only once: a second Initialize finds the wrapper and
        // does not nest it.
        if (Content.WebContentSeams.Services is not Content.AppWebContentServices)
            Content.WebContentSeams.Services = new Content.AppWebContentServices(Content.WebContentSeams.Services);
        Bar?.Initialize();
        UI.FormatAdorner.Web = new Content.FormatAdornerWeb();
        if (DialogManager.Instance is { } dialogs) dialogs.TopBar = this;
        if (followedManager is not null) followedManager.OnViewLoaded -= RaiseViewLoaded;
        // Read after the bar's Initialize, whose set-up coroutine assigns the manager.
        followedManager = Manager;
        if (followedManager is not null) followedManager.OnViewLoaded += RaiseViewLoaded;
    }

    public void SetOnlineProjectFolder(string address) => WebViewConfigurationController.ChangeConfigurationAbsoluteProjectFolderURL(address);

    /// <summary>
    /// Without a bar the caller still gets a routine it can run, which ends after one step.
    /// </summary>
    public IEnumerator Reset() => Bar?.Reset() ?? Empty();

    public void PreventShowingWebView() => Bar?.PreventShowingWebView();

    public void AllowShowingWebView() => Bar?.AllowShowingWebView();

    /// <summary>
    /// Goes to the manager directly, so the bar's frame image is left as it is.
    /// </summary>
    public void HideWebView() => Manager?.Hide(true);

    /// <summary>
    /// Does not consult the flag set by PreventShowingWebView; TopBar.ShowWebView does.
    /// </summary>
    public void ShowWebView() => Manager?.Show();

    public Task SaveSDTData() => Bar?.SaveSDTData() ?? Task.CompletedTask;

    public void ShowLibraryProjects(string? projectId) => Bar?.ShowLibraryProjects(projectId);

    public void QueueActiveGroupSelection(TopBarGroups selectedGroup) => Bar?.QueueActiveGroupSelection(selectedGroup);

    public void EvaluatingJavaScript(string javaScript, bool requiresCallback) => Manager?.EvaluatingJavaScript(javaScript, requiresCallback);

    private void RaiseViewLoaded(string? viewId) => ViewLoaded?.Invoke(viewId ?? string.Empty);

    private static IEnumerator Empty()
    {
        yield return null;
    }
}
