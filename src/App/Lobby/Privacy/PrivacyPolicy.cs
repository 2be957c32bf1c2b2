using Engine;
using Engine.Diagnostics;
using Engine.Storage;
using Managers;

/// <summary>
/// The packaged privacy policy over the whole screen: at start-up with accept and reject, in the lobby with OK.
/// Acceptance is stored once and never removed.
/// </summary>
public sealed class PrivacyPolicy : Behaviour, IPrivacyPolicyPanel
{
    public const string HtmlPath = "PrivacyPolicy/policy.html";
    public const string ResourceName = "PrivacyPolicy/PrivacyPolicy";
    public const string privacyPolicyKey = "PrivacyPolicy";

    private static PrivacyPolicy? instance;

    private bool autoClose;
    private bool initialized;
    private bool asksForChoice;
    private ScreenResolutionManager? followedScreen;

    public event Action? OnShouldClose;

    /// <summary>Makes the web view the page shows in; tests put a fake behind it.</summary>
    public static Func<GameObject, SimpleWebView.IWebView> CreateWebView { get; set; } = SimpleWebView.WebViewFactory.Create;

    /// <summary>Where the viewer is made on first use: the screen's canvas.</summary>
    public static GameObject? Parent { get; set; }

    public RectTransform? webViewArea { get; set; }
    public GameObject? okButton { get; set; }
    public GameObject? acceptButton { get; set; }
    public GameObject? rejectButton { get; set; }

    public SimpleWebView.IWebView? webViewView { get; private set; }

    public bool Loaded => true;

    public bool Initialized => initialized;

    /// <summary>The viewer; the first use makes it and starts loading the page.</summary>
    public static PrivacyPolicy? Instance
    {
        get
        {
            if (instance is { IsAlive: true }) return instance;
            var made = LobbyResources.Instantiate(ResourceName);
            if (made?.GetComponent<PrivacyPolicy>() is not { } viewer)
            {
                Log.Error("[PrivacyPolicy] The viewer could not be made");
                return null;
            }
            if (Parent is { IsAlive: true } parent) made.SetParent(parent, worldPositionStays: false);
            instance = viewer;
            viewer.Init();
            return viewer;
        }
    }

    public static bool IsAccepted => PlayerPreferences.HasKey(privacyPolicyKey);

    bool IPrivacyPolicyPanel.IsAccepted => IsAccepted;

    internal static void ResetForTests()
    {
        instance = null;
        CreateWebView = SimpleWebView.WebViewFactory.Create;
        Parent = null;
    }

    protected override void OnDestroy()
    {
        Unhook();
        if (instance == this) instance = null;
    }

    public void Init()
    {
        GameObject.SetActive(true);
        GameObject.SetAsLastSibling();
        var view = CreateWebView(GameObject);
        webViewView = view;
        view.AutoShow = false;
        view.Url = HtmlPath;
        view.Load();
        view.SetUrlScheme("http");
        view.SetUrlScheme("https");
        view.OnMessage = OnMessage;
        followedScreen = ScreenResolutionManager.Instance;
        if (followedScreen is not null)
        {
            followedScreen.OrientationChanged += ResolutionChanged;
            // A window resized while the policy shows moves its area, so the view follows the new size too.
            followedScreen.OnScreenResolutionChanged += ScreenSizeChanged;
        }
        ApplyInsents();
        view.SetLoadingSpinner(false);
        view.OnLoadComplete = OnLoadComplete;
        view.OnShouldClose = OnWebViewShouldClose;
        initialized = true;
    }

    /// <summary>OK alone, or accept and reject; the viewer shows at once when its page is there, else once it has loaded.</summary>
    public void Show(bool autoClose, bool showRejectButton)
    {
        this.autoClose = autoClose;
        asksForChoice = showRejectButton;
        okButton?.SetActive(!showRejectButton);
        acceptButton?.SetActive(showRejectButton);
        rejectButton?.SetActive(showRejectButton);
        if (initialized) InternalShow();
        else Init();
    }

    public void Close()
    {
        if (autoClose) Dismiss();
        OnShouldClose?.Invoke();
    }

    public void OkButtonClick() => Close();

    public void AcceptButtonClick()
    {
        PlayerPreferences.SetInt(privacyPolicyKey, 1);
        Close();
    }

    public void RejectButtonClick() => Application.Quit();

    /// <summary>
    /// The page asks to be closed. While a choice is asked for, the request is refused and nothing else happens,
    /// so the policy cannot be left without accepting it.
    /// </summary>
    public bool OnWebViewShouldClose()
    {
        if (asksForChoice) return false;
        OnShouldClose?.Invoke();
        if (autoClose) Dismiss();
        return false;
    }

    /// <summary>A link to a web page opens in the system browser; the policy stays.</summary>
    public void OnMessage(string obj)
    {
        if (obj.StartsWith("http", StringComparison.OrdinalIgnoreCase)) Application.OpenURL(obj);
    }

    public void OnLoadComplete() => InternalShow();

    public void ResolutionChanged() => ApplyInsents();

    private void ScreenSizeChanged(int newWidth, int newHeight) => ApplyInsents();

    public void Dismiss()
    {
        Unhook();
        webViewView?.Dismiss();
        webViewView = null;
        if (IsAlive) GameObject.SetActive(false);
        initialized = false;
    }

    public SimpleWebView.WebViewInsets Insets => webViewArea is null ? default : SimpleWebView.WebViewUtils.RectTransformToInsets(webViewArea);

    private void ApplyInsents()
    {
        if (webViewView is not null) webViewView.Insets = Insets;
    }

    private void InternalShow()
    {
        GameObject.SetActive(true);
        GameObject.SetAsLastSibling();
        ApplyInsents();
        webViewView?.Show();
    }

    private void Unhook()
    {
        if (webViewView is { } view)
        {
            view.OnLoadComplete = null;
            view.OnShouldClose = null;
            view.OnMessage = null;
        }
        if (followedScreen is { IsAlive: true })
        {
            followedScreen.OrientationChanged -= ResolutionChanged;
            followedScreen.OnScreenResolutionChanged -= ScreenSizeChanged;
        }
        followedScreen = null;
    }
}
