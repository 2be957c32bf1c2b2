/*
 * Runs a single animated page from opening to closing. Initialize expects State and the widgets to
 * be set: it prepares the targets, hooks both buttons to OnSkip, hides the page's children and
 * starts PageAnimation, which shows the pictures again and moves them into place. OnSkip reports
 * the close event and starts the fade, which ends by destroying the overlay's root.
 */
using System.Collections;
using Engine;
using Engine.EventSystems;
using Engine.UI;

/// <summary>
/// The teacher resources: one animated page over the lobby with its link buttons, closed by the get-started or
/// the close button with the introduction's fade.
/// </summary>
public sealed partial class TeacherResourcesManager : Behaviour
{
    private string closeEventName = string.Empty;

    /// <summary>One page never changes, so nothing is ever raised.</summary>
    public event Action? OnSelectedPageChanged
    {
        add { }
        remove { }
    }

    public TeacherResourcesState State { get; set; } = new();

    public float ScrollSnapTimeInSeconds { get; set; } = 0.5f;

    public GameObject? GetStartedButton { get; set; }
    public Image? GetStartedButtonImage { get; set; }
    public GameObject? CloseButton { get; set; }
    public RectTransform? CloseButtonTransform { get; set; }
    public Image? CloseButtonImage { get; set; }
    public Text? PageTitleText { get; set; }
    public Text? PageHint { get; set; }

    public string CloseEventName => closeEventName;

    public bool Destroying { get; private set; }

    public void Initialize(string closeEventName)
    {
        this.closeEventName = closeEventName;
        // Mirroring negates the stored x values in place, so a second call would turn them back;
        // Initialize is meant to run once per instance.
        if (SlideOverlay.RightToLeft) SlideOverlay.Mirror(GameObject, State.Objects, CloseButtonTransform);
        // Activate and Step use the components found here, so this comes before the animation
        // starts.
        foreach (var target in State.Objects) SlideOverlay.FillComponents(target);
        OnClick(GetStartedButton);
        OnClick(CloseButton);
        if (GetStartedButtonImage is not null) GetStartedButtonImage.Sprite = LobbySprites.Load(UI.Consts.ImageName.OnboardingGetStartedButton);
        if (CloseButtonImage is not null) CloseButtonImage.Sprite = LobbySprites.Load(UI.Consts.ImageName.OnboardingCloseButton);
        foreach (var child in GameObject.Children) child.SetActive(false);
        StopAllCoroutines();
        Localize(PageTitleText, "LobbyTeacherResourcesButtonTitle");
        Localize(PageHint, "TeacherResourcesPage6Title");
        StartCoroutine(PageAnimation());
    }

    public void OnSkip(BaseEventData? eventData)
    {
        // A second tap during the fade would report the close again and start another fade.
        if (Destroying) return;
        LobbyAnalytics.Custom(closeEventName, "Page", "0");
        Destroying = true;
        // The fade recolours images only, so texts outside the page would stay at full strength
        // until the end if they were not hidden here.
        foreach (var item in new[] { GetStartedButton, CloseButton, PageTitleText?.GameObject, PageHint?.GameObject }) item?.SetActive(false);
        StartCoroutine(SlideOverlay.Fade(GameObject));
    }

    private IEnumerator PageAnimation()
    {
        foreach (var target in State.Objects) SlideOverlay.Activate(target);
        var progress = 0f;
        while (progress < 1)
        {
            progress = SlideOverlay.Advance(progress, ScrollSnapTimeInSeconds);
            // Each step starts from the current place with a growing share. With 0.5 s and frames
            // of 0.1 s the shares are 0.2, 0.4, 0.6, 0.8 and 1, leaving about 80, 48, 19, 4 and 0
            // percent of the way.
            SlideOverlay.Step(State.Objects, progress);
            foreach (var text in new[] { PageTitleText, PageHint })
            {
                // The texts reach full alpha halfway through: progress 0.25 gives 0.5, and 0.5
                // gives 1.
                if (text is not null) text.Color = text.Color with { A = 2 * progress };
            }
            yield return null;
        }
    }

    private static void Localize(Text? text, string key)
    {
        if (text is null || LanguageManager.Instance is not { } languages) return;
        var value = languages.GetSelectedLocalizedText(key);
        text.Content = value.Value;
        LanguageManager.ConfigureTextAlignment(text, value);
    }

    private void OnClick(GameObject? item)
    {
        if (item is null) return;
        var trigger = item.GetComponent<EventTrigger>() ?? item.AddComponent<EventTrigger>();
        trigger.AddListener(EventTriggerType.PointerClick, OnSkip);
    }
}
