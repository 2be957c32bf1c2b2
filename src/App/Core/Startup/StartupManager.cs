/*
 * Steps a queue of start-up screens through waiting, showing and hiding. Awake fills the queue but
 * leaves the component off until Initialize enables it, and from then on Update does the work: it
 * serves the current screen first, and takes the next allowed one from the queue when there is
 * none. Screens reach the shared widgets through Instance, and button presses travel back through
 * this class to whichever screen is current. Templates have to be set before a screen is shown,
 * since a missing one yields no widget.
 */
using Engine;
using Engine.Diagnostics;
using Engine.EventSystems;
using Engine.UI;
using Managers;

/// <summary>
/// Runs the screens that come before normal use of the app, one after the other over the lobby, and drives the
/// current one once per frame. It makes the widgets the screens share afresh for every screen shown, and
/// removes itself when the queue is empty.
/// </summary>
public class StartupManager : Behaviour
{
    public const string StartupLogoSpriteName = UI.Consts.ImageName.StartupLogo;

    /// <summary>The screens a new start-up queue holds, in order; tests put screens of their own here.</summary>
    public static Func<IEnumerable<StartupScreen>> Screens { get; set; } = DefaultScreens;

    public static StartupManager? Instance { get; private set; }

    public Queue<StartupScreen> ScreenQueue { get; } = new();

    public List<Image> BackgroundImages { get; } = [];

    public Image? ImageStartupLogo { get; set; }

    public Button? SubmitButton { get; set; }

    public Template? ContentAreaTemplate { get; set; }

    public Template? ButtonTemplate { get; set; }

    public Template? SpinnerTemplate { get; set; }

    public GameObject? ContentArea { get; private set; }

    public GameObject? Button { get; private set; }

    public GameObject? AlternateButton { get; private set; }

    public GameObject? Spinner { get; private set; }

    public RectTransform? InfoPanel { get; private set; }

    public RectTransform? InnerPanel { get; private set; }

    public GameObject? TitleTextArea { get; private set; }

    public TextLocalizer? TitleTextAreaLocalizer { get; private set; }

    public TextLocalizer? MessageTextAreaLocalizer { get; private set; }

    public TextLocalizer? PrimaryButtonLocalizer { get; private set; }

    public RectTransform? PrimaryButtonRectTransform { get; private set; }

    public TextLocalizer? AlternateButtonLocalizer { get; private set; }

    public RectTransform? AlternateButtonRectTransform { get; private set; }

    public Image? ImageSpinner { get; private set; }

    public RectTransform? ImageSpinnerRect { get; private set; }

    /// <summary>
    /// Counts the screens still waiting; the current one has already left the queue.
    /// </summary>
    public bool ShowningScreens => ScreenQueue.Count > 0;

    public StartupScreen? CurrentScreen
    {
        get => currentScreen;
        set
        {
            Log.Debug("Setting Screen to " + (value is null ? "Nothing" : value.GetType().Name));
            currentScreen = value;
        }
    }

    private StartupScreen? currentScreen;
    /// <summary>
    /// Keeps ObligatoryStartupComplete to a single call for this manager.
    /// </summary>
    private bool obligatoryStartupComplete;

    protected override void Awake()
    {
        // Holds Update back until Initialize, as an update with an empty queue would destroy the
        // object.
        Enabled = false;
        Instance = this;
        foreach (var screen in Screens()) ScreenQueue.Enqueue(screen);
    }

    /// <summary>Sets the logo and starts the queue from the next frame on.</summary>
    public void Initialize()
    {
        if (ImageStartupLogo is not null) ImageStartupLogo.Sprite = AppSeams.Shell.LoadSprite(StartupLogoSpriteName);
        Enabled = true;
    }

    protected override void Update()
    {
        if (currentScreen is { } screen)
        {
            // Asked before ShowReady, so a screen that sets shouldHide while still waiting is
            // removed without being shown; OnHide runs for it all the same.
            if (screen.HideReady())
            {
                RemoveViews();
                EnableBackground(false);
                screen.OnHide();
                CurrentScreen = null;
            }
            else if (screen.ShowReady())
            {
                if (!screen.Showed)
                {
                    ResetScreenWidgets();
                    EnableBackground(true);
                    screen.OnShow();
                    // Set after OnShow, so WhileShowUpdate starts on a later frame and the widgets
                    // are built once per screen.
                    screen.Showed = true;
                }
                else
                {
                    screen.WhileShowUpdate();
                }
            }
            // A screen hidden just above falls through, so its successor is picked in the same
            // frame.
            if (currentScreen is not null) return;
        }
        if (ScreenQueue.Count == 0)
        {
            Destroy(GameObject);
            return;
        }
        while (ScreenQueue.TryDequeue(out var next))
        {
            // Runs at the first screen that does not need the background at once, before that
            // screen is asked whether it is allowed. In the default queue this is already the
            // first one, ScreenPrivacyPolicy, which keeps the base class's false.
            if (!next.RequireBackgroundImmediatly() && !obligatoryStartupComplete)
            {
                obligatoryStartupComplete = true;
                AppManager.Instance?.ObligatoryStartupComplete();
            }
            // Ask this once per screen, as the answer can have effects: ScreenOnboarding creates
            // its pages here and switches the app to lobby mode when it refuses.
            if (next.ShowAllowed())
            {
                CurrentScreen = next;
                // A screen that is still waiting leaves the background off unless it requires it.
                // OnShow follows in a later update, even when ShowReady is already true here.
                EnableBackground(next.RequireBackgroundImmediatly() || next.ShowReady());
                return;
            }
            Log.Debug("Screen " + next.GetType().Name + " should not be shown, processing next");
        }
    }

    protected override void OnDestroy()
    {
        // An instance that has since taken this one's place stays registered.
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Forwards to the screen that is current at the time of the press, and does nothing between
    /// screens.
    /// </summary>
    public void OnPrimaryButton() => currentScreen?.OnPrimaryButton();

    public void OnAlternateButton(BaseEventData eventData) => currentScreen?.OnAlternateButton(eventData);

    public void RemoveViews()
    {
        foreach (var widget in new[] { ContentArea, Button, AlternateButton, Spinner })
        {
            // Screens destroy widgets they don't need while these properties still refer to them,
            // hence the check for life.
            if (widget is not null && widget.IsAlive) Destroy(widget);
        }
        // Clearing the references lets this run twice for one screen, as it does when
        // ScreenOnboarding calls it in OnShow and Update calls it again on hiding.
        ContentArea = Button = AlternateButton = Spinner = null;
    }

    public void EnableBackground(bool enable)
    {
        foreach (var image in BackgroundImages) image.Enabled = enable;
    }

    /// <summary>
    /// Builds a new set of widgets and looks up the parts that screens adjust. It doesn't remove an
    /// earlier set, so RemoveViews has to run between two screens. The lookups depend on the child
    /// paths in StartupWidgets, and a part that isn't found becomes null, which the screens check
    /// for.
    /// </summary>
    private void ResetScreenWidgets()
    {
        EnableBackground(true);
        ContentArea = Make(ContentAreaTemplate);
        InfoPanel = ContentArea?.RectTransform;
        InnerPanel = ContentArea?.FindChild(StartupWidgets.MessagePath)?.RectTransform;
        TitleTextArea = ContentArea?.FindChild(StartupWidgets.TitlePath);
        TitleTextAreaLocalizer = ContentArea?.FindChild(StartupWidgets.TitleTextPath)?.GetComponent<TextLocalizer>();
        MessageTextAreaLocalizer = ContentArea?.FindChild(StartupWidgets.MessageTextPath)?.GetComponent<TextLocalizer>();

        Button = Make(ButtonTemplate);
        Button?.GetComponent<Button>()?.OnClick.AddListener(OnPrimaryButton);
        PrimaryButtonLocalizer = Button?.GetComponentInChildren<TextLocalizer>();
        PrimaryButtonRectTransform = Button?.RectTransform;

        // Comes from the same template as the primary button, so it starts with the same layout; a
        // screen with a single button destroys it.
        AlternateButton = Make(ButtonTemplate);
        AlternateButtonLocalizer = AlternateButton?.GetComponentInChildren<TextLocalizer>();
        AlternateButtonRectTransform = AlternateButton?.RectTransform;
        if (AlternateButton is not null)
        {
            // Clicks arrive through an event trigger because the alternate handler takes the event
            // data; a trigger already on the template is reused.
            var trigger = AlternateButton.GetComponent<EventTrigger>() ?? AlternateButton.AddComponent<EventTrigger>();
            trigger.AddListener(EventTriggerType.PointerClick, OnAlternateButton);
        }

        Spinner = Make(SpinnerTemplate);
        ImageSpinnerRect = Spinner?.RectTransform;
        ImageSpinner = Spinner?.GetComponent<Image>();
    }

    private GameObject? Make(Template? template)
    {
        // Without a template the widget and everything looked up from it stay null.
        if (template is null) return null;
        var widget = Instantiate(template);
        widget.SetParent(GameObject, worldPositionStays: false);
        return widget;
    }

    /// <summary>
    /// Each call creates new screens, which matters because a screen keeps its Showed and
    /// shouldHide state. The order is the order of showing, with the remote configuration gate
    /// last.
    /// </summary>
    private static IEnumerable<StartupScreen> DefaultScreens() =>
    [
        new ScreenPrivacyPolicy(),
        new ScreenEULA(),
        new ScreenOnboarding(),
        new ScreenWindows10Outdated(),
        new ScreenWindowsDesktopUnsupported(),
        new ScreenConfigurationEndpoint(),
    ];

    /// <summary>
    /// Both members are static and would otherwise carry over from one test to the next.
    /// </summary>
    internal static void ResetForTests()
    {
        Instance = null;
        Screens = DefaultScreens;
    }
}
