/*
 * Turns tab requests into the bar's state. Initialize collects the tab groups from the children,
 * hooks the screen and application events and starts SetUpWebView, which finds the web view
 * manager and fills the starting addresses. From then on QueueActiveGroupSelection fills the
 * queue, and LateUpdate first steps the animation slots and then hands one due request to Apply.
 * Apply updates the selection and calls AnimateWebFrame and ShouldChangeTopBackgroundSize, which
 * only put step functions into the slots, so their first step runs in the next LateUpdate.
 */
using System.Collections;
using Content;
using Engine;
using Engine.Diagnostics;
using Engine.Timing;
using Engine.UI;
using Managers;
using UI;

/// <summary>
/// The strip of tabs over the canvas. Tab requests are queued and applied at most one per frame, after every
/// per-frame update and not before the open tab's hold time has passed; every top-bar animation runs from one
/// table of slots. It remembers each web tab's address and owns the web view's manager.
/// </summary>
public partial class TopBar : Behaviour
{
    /// <summary>
    /// Added to the parent's width for the full bar and to the tabs' summed width for the short
    /// one, so a parent 1024 wide gives a full length of 1094.
    /// </summary>
    public const float FullBarExtra = 70f;

    public delegate void TopBarSelectionChange(TopBarGroups selectedGroup);

    /// <summary>
    /// Set in Awake and left in place by OnDestroy, so a reader tests IsAlive before use, as
    /// TopBarServices does.
    /// </summary>
    public static TopBar? Instance { get; private set; }

    public TopBarSelectionChange? OnTopBarSelectionChange;

    public RectTransform? parentRectTransform;
    public RectTransform? WebViewBackgroundRectTransform;
    public RectTransform? WebViewFrameRectTransform;
    public Image? WebViewFrameImage;
    public Image[] TopBarButtonDividers = [];
    public WebViewManager? WebViewManager;
    /// <summary>
    /// Progress per second, where 1 is a finished animation: at 60 frames a second each step adds
    /// 0.05, so a roll takes about 20 frames.
    /// </summary>
    public float animationSpeed = 3.0f;

    public readonly Dictionary<TopBarGroups, ITopBarGroup> TopBarGroupInstances = new();
    /// <summary>
    /// A step returns true to be called again next frame and false once done. Storing a new step in
    /// a slot replaces the one running there.
    /// </summary>
    public readonly Dictionary<TopBarGroups, Func<string, bool>?> Animations = new();
    /// <summary>
    /// Runs once, when the step of the same slot returns false; the returned bool is ignored. An
    /// entry without a step beside it is never run, and Reset would wait on it.
    /// </summary>
    public readonly Dictionary<TopBarGroups, Func<string, bool>?> AnimationCompletions = new();
    /// <summary>
    /// Addresses are kept without their tab prefix.
    /// </summary>
    public readonly Dictionary<TopBarGroups, string> TabActiveURLs = new();

    public TopBarGroups CurrentActiveSelection = TopBarGroups.None;
    public TopBarGroups LastActiveWebviewSelection = TopBarGroups.None;

    /// <summary>
    /// Used both ways: to add a tab's prefix and to find the tab from an address. No prefix begins
    /// another, so the order of the entries does not affect the match.
    /// </summary>
    private static readonly (TopBarGroups Group, string Prefix)[] tabURLPrefixes =
    [
        (TopBarGroups.ContentLibrary, "CL:"),
        (TopBarGroups.ContentModels, "CM:"),
        (TopBarGroups.StudentDocumentationTool, "SDT:"),
        (TopBarGroups.Help, "HELP:"),
    ];

    private readonly Queue<TopBarGroups> topBarStateEvents = new();
    private bool preventShowingWebView;
    /// <summary>
    /// Changes when a roll starts, not when it ends: during the roll back in it is already false
    /// while the view is still on screen.
    /// </summary>
    private bool webFrameShown;
    private AppManager? followedApp;

    public bool WebFrameShown => webFrameShown;

    public bool ShowingWebViewPrevented => preventShowingWebView;

    /// <summary>The requests not yet applied, oldest first.</summary>
    public IReadOnlyCollection<TopBarGroups> QueuedSelections => topBarStateEvents;

    public void Initialize()
    {
        parentRectTransform = GameObject.Parent?.RectTransform;
        if (WebViewFrameImage is not null) WebViewFrameImage.Sprite = Sprite(Consts.ImageName.WebViewCanvasBackground);
        foreach (var divider in TopBarButtonDividers) divider.Sprite = Sprite(Consts.ImageName.TopBarButtonDivider);
        if (ScreenResolutionManager.Instance is { } screen) screen.OnScreenResolutionChanged += OnScreenResolutionChanged;
        StartCoroutine(SetUpWebView());
        // Inactive children are included because the scene builder leaves the visuals switched off
        // until a project opens; without that no group would be found.
        foreach (var group in GetComponentsInChildren<ITopBarGroup>(includeInactive: true))
        {
            // The first group found for a key wins; a later one with the same key is not
            // initialized.
            if (!TopBarGroupInstances.TryAdd(group.GetGroup(), group)) continue;
            group.Initialize(this);
        }
        OnTopBarSelectionChange += CheckPermissionsForActiveTab;
        ShouldChangeTopBackgroundSize();
        followedApp = AppManager.Instance;
        if (followedApp is not null) followedApp.OnApplicationModeChanged += OnApplicationModeChanged;
    }

    /// <summary>
    /// Going to the lobby overrides what is waiting: with Help and CaptureTool queued, GoToLobby
    /// leaves only itself, and a Help asked for after that is dropped. Requests stay blocked until
    /// CurrentActiveSelection leaves GoToLobby, as ResetWebViewState makes it do. A selection
    /// already waiting is not queued twice, but the tab now open may be asked for again.
    /// </summary>
    public void QueueActiveGroupSelection(TopBarGroups selectedGroup)
    {
        if (CurrentlyCapturing()) return;
        if (selectedGroup == TopBarGroups.GoToLobby)
        {
            topBarStateEvents.Clear();
            foreach (var group in TopBarGroupInstances.Values) group.ResetOnLeave();
        }
        if (topBarStateEvents.Contains(selectedGroup) || topBarStateEvents.Contains(TopBarGroups.GoToLobby) || CurrentActiveSelection == TopBarGroups.GoToLobby) return;
        topBarStateEvents.Enqueue(selectedGroup);
    }

    /// <summary>
    /// Goes through ParseTabActiveURL so that storing happens in one place: Help with "a/b" becomes
    /// "HELP:a/b" and is stored as "a/b". A group without a prefix is ignored.
    /// </summary>
    public void SetTabActiveURLForGroup(TopBarGroups group, string nonePrefixedURL)
    {
        foreach (var (candidate, prefix) in tabURLPrefixes)
        {
            if (candidate != group) continue;
            ParseTabActiveURL(prefix + nonePrefixedURL);
            return;
        }
    }

    /// <summary>
    /// Also receives the addresses the web view manager reports. The match is case-sensitive, and
    /// an address with no known prefix is logged in short form and changes nothing.
    /// </summary>
    public void ParseTabActiveURL(string url)
    {
        foreach (var (group, prefix) in tabURLPrefixes)
        {
            if (!url.StartsWith(prefix, StringComparison.Ordinal)) continue;
            TabActiveURLs[group] = url[prefix.Length..];
            return;
        }
        Log.Debug("Did not set TabActiveURL for " + BridgeAddress.Shorten(url));
    }

    public void InitWebViewContentState()
    {
        if (WebViewConfigurationController.CurrentConfiguration is { } configuration) WebViewManager?.LoadURL(configuration.InitURL);
    }

    /// <summary>
    /// Waits for the slots to empty because ResetWebViewState clears them; a roll cut off midway
    /// would lose the completion that hides the web view.
    /// </summary>
    public IEnumerator Reset()
    {
        yield return null;
        while (Animations.Values.Any(a => a is not null) || AnimationCompletions.Values.Any(c => c is not null)) yield return null;
        ResetWebViewState();
    }

    public void ResetWebViewState()
    {
        InitWebViewContentState();
        Animations.Clear();
        AnimationCompletions.Clear();
        TabActiveURLs.Clear();
        CurrentActiveSelection = TopBarGroups.None;
        LastActiveWebviewSelection = TopBarGroups.None;
        // Gives each slot an entry, then overwrites the four web tabs with the configuration's
        // addresses; without a configuration they stay empty.
        foreach (var group in Enum.GetValues<TopBarGroups>())
        {
            Animations[group] = null;
            AnimationCompletions[group] = null;
            TabActiveURLs[group] = string.Empty;
        }
        var configuration = WebViewConfigurationController.CurrentConfiguration;
        TabActiveURLs[TopBarGroups.ContentLibrary] = configuration?.ContentLibraryURL ?? string.Empty;
        TabActiveURLs[TopBarGroups.ContentModels] = configuration?.ModelLibraryInspirationURL ?? string.Empty;
        TabActiveURLs[TopBarGroups.StudentDocumentationTool] = configuration?.ContentToolURL ?? string.Empty;
        TabActiveURLs[TopBarGroups.Help] = configuration?.HelpURL ?? string.Empty;
    }

    /// <summary>
    /// Asks the documentation tool for the open project's data; the answer is written with the project. The task ends
    /// once the page answered or failed the call, at once when there is nothing to ask.
    /// </summary>
    public Task SaveSDTData() =>
        AppManager.Instance is { CurrentProjectID: var id } && id != Guid.Empty && WebViewManager is { } manager
            ? manager.RequestProjectData(id)
            : Task.CompletedTask;

    public bool GetSDTLockStatus() => TopBarGroupInstances.GetValueOrDefault(TopBarGroups.StudentDocumentationTool) is SDTTopBarGroup { sdtLocked: true };

    public bool CurrentlyCapturing() => CurrentActiveSelection == TopBarGroups.CaptureTool && WebContentSeams.Services.CurrentlyCapturing;

    /// <summary>
    /// Leaves webFrameShown alone, so AllowShowingWebView can tell whether the view is still
    /// wanted.
    /// </summary>
    public void PreventShowingWebView()
    {
        preventShowingWebView = true;
        HideWebView();
    }

    public void AllowShowingWebView()
    {
        preventShowingWebView = false;
        if (webFrameShown) ShowWebView();
    }

    public void ShowWebView()
    {
        if (!preventShowingWebView) WebViewManager?.Show();
    }

    public void HideWebView()
    {
        WebViewManager?.Hide(false);
        if (WebViewFrameImage is not null) WebViewFrameImage.Enabled = false;
    }

    /// <summary>
    /// The address is stored before the click, so the tab is opened with it already set; a null or
    /// empty id keeps the remembered one. The view stays blocked until AllowShowingWebView is
    /// called.
    /// </summary>
    public void ShowLibraryProjects(string? specificProjectIdToShow)
    {
        preventShowingWebView = true;
        HideWebView();
        if (!string.IsNullOrEmpty(specificProjectIdToShow))
            SetTabActiveURLForGroup(TopBarGroups.ContentLibrary, (WebViewConfigurationController.CurrentConfiguration?.ContentLibraryURL ?? string.Empty) + "/" + specificProjectIdToShow);
        TopBarGroupInstances.GetValueOrDefault(TopBarGroups.ContentLibrary)?.OnClick();
    }

    public void VideoStartPlaying(bool start)
    {
        if (!IsActiveAndEnabled) return;
        (TopBarGroupInstances.GetValueOrDefault(TopBarGroups.StudentDocumentationTool) as SDTTopBarGroup)?.SetAllButtonsInteractable(!start);
    }

    internal static void ResetForTests() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void LateUpdate()
    {
        // Walks the enum's values rather than the tables, so steps and completions may change the
        // tables meanwhile. The slot is emptied after its completion ran, so a completion cannot
        // start a new animation in its own slot.
        foreach (var slot in Enum.GetValues<TopBarGroups>())
        {
            if (Animations.GetValueOrDefault(slot) is not { } step || step(string.Empty)) continue;
            AnimationCompletions.GetValueOrDefault(slot)?.Invoke(string.Empty);
            Animations[slot] = null;
            AnimationCompletions[slot] = null;
        }
        if (topBarStateEvents.Count == 0) return;
        // With a hold until 10.0 a request still waits at exactly 10.0 and goes through just
        // after. When no group matches the selection, as after a reset, there is no hold.
        if (TopBarGroupInstances.GetValueOrDefault(CurrentActiveSelection) is { } current && !(Time.RealtimeSinceStartup > current.NextAllowedEventTime)) return;
        var next = topBarStateEvents.Dequeue();
        Log.Debug("[TopBar] Applying " + next);
        Apply(next);
    }

    protected override void OnDestroy()
    {
        if (ScreenResolutionManager.Instance is { IsAlive: true } screen) screen.OnScreenResolutionChanged -= OnScreenResolutionChanged;
        // Uses the manager remembered in Initialize, so the handler comes off the object it was
        // added to even if the current instance has changed.
        if (followedApp is { IsAlive: true }) followedApp.OnApplicationModeChanged -= OnApplicationModeChanged;
    }

    private void Apply(TopBarGroups selection)
    {
        // Raised before the fields change, so handlers still see the previous tab in
        // CurrentActiveSelection.
        OnTopBarSelectionChange?.Invoke(selection);
        WebContentSeams.Services.CancelAllVideoPlayback();
        if (selection is TopBarGroups.ContentLibrary or TopBarGroups.ContentModels or TopBarGroups.StudentDocumentationTool or TopBarGroups.Help)
            LastActiveWebviewSelection = selection;
        CurrentActiveSelection = selection;
        foreach (var group in TopBarGroupInstances.Values) group.Selected = group.GetGroup() == selection;
        // Does nothing when the frame already stands as wanted, so going from one web tab to
        // another does not roll it again. A selection without a group counts as needing no frame.
        AnimateWebFrame(TopBarGroupInstances.GetValueOrDefault(selection)?.RequiresWebBackground() == true);
        ShouldChangeTopBackgroundSize();
    }

    private IEnumerator SetUpWebView()
    {
        WebViewManager = GetComponent<WebViewManager>();
        if (WebViewManager is not null)
        {
            WebViewManager.Initialize();
            WebViewManager.OnBackgroundResizeMessage += UpdateBackgroundSize;
            WebViewManager.OnReturnURLUpdated += ParseTabActiveURL;
            WebViewManager.ActivelyRequestMessages = true;
        }
        // Comes after the manager is assigned, because it loads the configuration's first address
        // through it.
        ResetWebViewState();
        yield return null;
    }

    /// <summary>
    /// Runs inside Apply, whose request has already left the queue; an exception escaping here
    /// would end Apply before the tab is selected.
    /// </summary>
    private void CheckPermissionsForActiveTab(TopBarGroups selectedGroup)
    {
        try
        {
            switch (selectedGroup)
            {
                case TopBarGroups.CaptureTool: WebContentSeams.Services.CheckCaptureModePermissions(); break;
                case TopBarGroups.StudentDocumentationTool: Utils.AndroidPlatformHelper.CheckOrRequestStoragePermission(); break;
                case TopBarGroups.Microphone: Utils.AndroidPlatformHelper.CheckOrRequestMicrophonePermission(); break;
            }
        }
        catch (Exception e)
        {
            // The tab opens all the same; the platform asks again when the permission is needed.
            Log.Error("[TopBar] Could not check the permission for " + selectedGroup + ": " + e.Message, e);
        }
    }

    // Each visit to the canvas starts from the lock state stored in the project opened, not the one before.
    private void OnApplicationModeChanged(ApplicationMode mode)
    {
        if (mode == ApplicationMode.Programming)
            (TopBarGroupInstances.GetValueOrDefault(TopBarGroups.StudentDocumentationTool) as SDTTopBarGroup)?.LoadLockStateOfOpenProject();
    }

    private static Engine.Sprites.Sprite? Sprite(string name) => ApplicationSpriteManager.Instance?.Load(name);
}
