/*
 * Turns a list of page states into a slide show. Initialize has to run after the states and
 * buttons are filled in: it wires the taps and selects page 0. The arrows lead to SelectPage,
 * which hides the pictures, ends the running animation and raises OnSelectedPageChanged; that
 * event's handlers set the arrows and start the new page's animation. OnSkip sets Destroying,
 * after which no page can be selected, and leaves the rest to SlideOverlay.Fade.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.EventSystems;
using Engine.UI;

/// <summary>
/// The introduction's slide show over the lobby: each page moves the overlay's pictures to its targets, arrows,
/// a swipe and the page dots turn the pages, and closing shrinks, fades and destroys the overlay. The same
/// component drives the teacher tips.
/// </summary>
public sealed partial class OnboardingManager : Behaviour
{
    public const string OnboardingShowToggleKey = "b8daa09f-427f-4885-a7bb-1844c28f23da";
    public const string OnboardingShowCountKey = "a7daa09f-427f-4885-a7bb-1844c28f23da";

    /// <summary>
    /// Starts at -1, so that selecting page 0 counts as a change and is not turned away.
    /// </summary>
    private int selectedPageIndex = -1;
    private string closeEventName = string.Empty;
    private bool subscribed;

    public event Action? OnSelectedPageChanged;

    public OnboardingTargetState[] States { get; set; } = [];

    /// <summary>True from the moment closing starts.</summary>
    public bool Destroying { get; private set; }

    public string[] pageTitleTranslationKeys { get; set; } =
        ["OnboardingWelcome", "OnboardingBuildModel", "OnboardingBuildCode", "OnboardingPressPlay", "OnboardingIntroductionActivities"];

    public float ScrollSnapTimeInSeconds { get; set; } = 0.5f;

    public GameObject? ArrowLeftButton { get; set; }
    public GameObject? ArrowRightButton { get; set; }
    public GameObject? GetStartedButton { get; set; }
    public Image? GetStartedButtonImage { get; set; }
    public Text? GetStartedButtonText { get; set; }
    public GameObject? CloseButton { get; set; }
    public RectTransform? CloseButtonTransform { get; set; }
    public Image? CloseButtonImage { get; set; }
    public Text? PageTitleText { get; set; }

    public int SelectedPageIndex => selectedPageIndex;

    /// <summary>
    /// The title keys, not the states, set the number of pages; a page beyond the states still
    /// shows its title, with no pictures to move.
    /// </summary>
    public int PageCount => pageTitleTranslationKeys.Length;

    public string CloseEventName => closeEventName;

    public static bool OnboardingShowToggle
    {
        // With nothing stored this reads 1, so the introduction is on until it is switched off.
        get => SettingsStore.GetInt(OnboardingShowToggleKey, 1) == 1;
        set => SettingsStore.SetInt(OnboardingShowToggleKey, value ? 1 : 0);
    }

    public static int OnboardingShowCount
    {
        get => SettingsStore.GetInt(OnboardingShowCountKey, 0);
        set => SettingsStore.SetInt(OnboardingShowCountKey, value);
    }

    protected override void OnDestroy()
    {
        if (subscribed) OnSelectedPageChanged -= HandleArrows;
    }

    public void Initialize(string closeEventName)
    {
        this.closeEventName = closeEventName;
        var targets = States.SelectMany(s => s.Objects).ToList();
        if (SlideOverlay.RightToLeft) SlideOverlay.Mirror(GameObject, targets, CloseButtonTransform);
        foreach (var target in targets) SlideOverlay.FillComponents(target);
        // Openings of the teacher tips count here too, as they go through the same call.
        OnboardingShowCount++;
        HandleArrows();
        // Both handlers are added before SelectPage(0), so the first page gets its arrows and
        // animation the same way as later ones.
        OnSelectedPageChanged += HandleArrows;
        OnSelectedPageChanged += HandleScrollAnimationOnPageChange;
        subscribed = true;
        OnClick(ArrowLeftButton, OnLeftArrow);
        OnClick(ArrowRightButton, OnRightArrow);
        OnClick(GetStartedButton, OnSkip);
        OnClick(CloseButton, OnSkip);
        if (GetStartedButtonImage is not null) GetStartedButtonImage.Sprite = LobbySprites.Load(UI.Consts.ImageName.OnboardingGetStartedButton);
        if (CloseButtonImage is not null) CloseButtonImage.Sprite = LobbySprites.Load(UI.Consts.ImageName.OnboardingCloseButton);
        SelectPage(0);
    }

    /// <summary>Shows a page; the page shown, one beyond either end, or any page once closing has begun changes nothing.</summary>
    public void SelectPage(int value)
    {
        if (Destroying || value < 0 || value == selectedPageIndex || value >= PageCount) return;
        // This reaches only the children of the manager's own object; the new page's pictures are
        // activated again by its animation.
        foreach (var child in GameObject.Children) child.SetActive(false);
        selectedPageIndex = Math.Clamp(value, 0, PageCount - 1);
        // This has to come before the event is raised: here it ends the old page's animation,
        // while afterwards it would end the new one as well.
        StopAllCoroutines();
        if (PageTitleText is not null && LanguageManager.Instance is { } languages)
        {
            var title = languages.GetSelectedLocalizedText(pageTitleTranslationKeys[selectedPageIndex]);
            PageTitleText.Content = title.Value;
            LanguageManager.ConfigureTextAlignment(PageTitleText, title);
        }
        if (GetStartedButtonText is not null) GetStartedButtonText.Enabled = selectedPageIndex == PageCount - 1;
        OnSelectedPageChanged?.Invoke();
    }

    public void ShiftPageForward()
    {
        if (selectedPageIndex < PageCount - 1) SelectPage(selectedPageIndex + 1);
    }

    public void ShiftPageBack()
    {
        if (selectedPageIndex > 0) SelectPage(selectedPageIndex - 1);
    }

    public void OnLeftArrow(BaseEventData? eventData)
    {
        if (SlideOverlay.RightToLeft) ShiftPageForward();
        else ShiftPageBack();
    }

    public void OnRightArrow(BaseEventData? eventData)
    {
        if (SlideOverlay.RightToLeft) ShiftPageBack();
        else ShiftPageForward();
    }

    /// <summary>
    /// On the last of five pages the index is 4, and 4 + 1 equals the count, so the forward arrow
    /// is hidden. Read right to left, the left arrow is the forward one, matching OnLeftArrow.
    /// </summary>
    public void HandleArrows()
    {
        var backShown = selectedPageIndex > 0;
        var forwardShown = selectedPageIndex + 1 != PageCount;
        var rightToLeft = SlideOverlay.RightToLeft;
        ArrowLeftButton?.SetActive(rightToLeft ? forwardShown : backShown);
        ArrowRightButton?.SetActive(rightToLeft ? backShown : forwardShown);
    }

    /// <summary>
    /// Reports the page counted from one, so index 2 is sent as "3". Destroying is set before the
    /// fade starts, so a second tap neither reports the closing again nor starts another fade.
    /// </summary>
    public void OnSkip(BaseEventData? eventData)
    {
        if (Destroying) return;
        var page = (selectedPageIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        LobbyAnalytics.Custom(closeEventName, "Page", page);
        Destroying = true;
        foreach (var item in new[] { ArrowLeftButton, ArrowRightButton, GetStartedButton, CloseButton, PageTitleText?.GameObject }) item?.SetActive(false);
        StartCoroutine(SlideOverlay.Fade(GameObject));
    }

    private void HandleScrollAnimationOnPageChange() => StartCoroutine(PageAnimation(States.Length > selectedPageIndex ? States[selectedPageIndex] : new OnboardingTargetState()));

    private IEnumerator PageAnimation(OnboardingTargetState state)
    {
        var progress = 0f;
        foreach (var target in state.Objects)
        {
            SlideOverlay.Activate(target);
            if (target.AutoControlFullsize) AdjustForScreenAspect(target);
            target.Transform?.GameObject.GetComponent<ConnectionSignalAnimator>()?.Initialize();
        }
        while (progress < 1)
        {
            progress = SlideOverlay.Advance(progress, ScrollSnapTimeInSeconds);
            SlideOverlay.Step(state.Objects, progress);
            // Doubling the progress brings the title to full opacity halfway through the move:
            // 0.25 gives 0.5, and 0.5 gives 1.
            if (PageTitleText is not null) PageTitleText.Color = state.Color with { A = 2 * progress };
            yield return null;
        }
    }

    /// <summary>
    /// Scales a 1024 by 768 picture by the screen's aspect, never below 1: 1920 by 1080 gives about
    /// 1820 by 1365, and a portrait screen leaves 1024 by 768. The size is worked out from the
    /// constants each time, so showing a page again does not enlarge it further.
    /// </summary>
    private static void AdjustForScreenAspect(OnbardingObjectTarget target)
    {
        var screen = ScreenResolutionManager.Instance;
        var (width, height) = screen is null ? (Screen.Width, Screen.Height) : (screen.Width, screen.Height);
        var ratio = Math.Max(1f, width / (float)Math.Max(1, height));
        target.Size = new Vector2(1024 * ratio, 768 * ratio);
        if (target.Transform is not null) target.Transform.SizeDelta = target.Size;
    }

    private static void OnClick(GameObject? item, Action<BaseEventData?> action)
    {
        // A layout may leave a button out; an item that already has a trigger keeps it and gains a
        // listener.
        if (item is null) return;
        var trigger = item.GetComponent<EventTrigger>() ?? item.AddComponent<EventTrigger>();
        trigger.AddListener(EventTriggerType.PointerClick, e => action(e));
    }
}
