/*
 * Builds one dot per page under its own object and keeps the dots in step with the
 * OnboardingManager. Start makes the dots and subscribes to the page change; a tap looks up the
 * dot's page index and hands it to SelectPage, and the redraw compares each dot's index with
 * SelectedPageIndex. The three dictionaries are keyed by the same dot objects and filled together,
 * so the redraw can index two of them while walking the third.
 */
using Engine;
using Engine.EventSystems;
using Engine.UI;

/// <summary>The row of page dots: the current page's dot is lit, and a tap on a dot shows its page.</summary>
public sealed class PagePositionIndicator : Behaviour
{
    public const string ButtonActive = UI.Consts.ImageName.TeacherOnboardingPageButtonActive;
    public const string ButtonInactive = UI.Consts.ImageName.OnboardingPageButtonInactive;

    private readonly Dictionary<GameObject, int> indices = new();
    private readonly Dictionary<GameObject, Toggle> toggles = new();
    private readonly Dictionary<GameObject, Image> images = new();
    /// <summary>
    /// The manager subscribed to in Start, kept apart from the settable property so that OnDestroy
    /// unsubscribes from the same one.
    /// </summary>
    private OnboardingManager? followed;

    public GridLayoutGroup? GridLayoutGroup { get; set; }

    public OnboardingManager? OnboardingManager { get; set; }

    public IReadOnlyDictionary<GameObject, int> Dots => indices;

    protected override void Start()
    {
        if (GridLayoutGroup is not null && LanguageManager.Instance is not null && SlideOverlay.RightToLeft)
            GridLayoutGroup.StartCorner = GridLayoutGroup.Corner.UpperRight;
        // The manager has to be set before Start runs; without it there are no dots and no
        // subscription.
        if (OnboardingManager is not { } manager) return;
        followed = manager;
        manager.OnSelectedPageChanged += OnSelectedIndexChanged;
        for (var i = 1; i <= manager.PageCount; i++)
        {
            var dot = new GameObject("Toggle#" + i);
            dot.SetParent(GameObject, worldPositionStays: false);
            var image = dot.AddComponent<Image>();
            var toggle = dot.AddComponent<Toggle>();
            toggle.Transition = Transition.None;
            toggle.ToggleEffect = Toggle.ToggleTransition.None;
            // The dot's picture is swapped rather than hidden, so every page shows a dot.
            var on = i == manager.SelectedPageIndex + 1;
            toggle.SetIsOnWithoutNotify(on);
            image.Sprite = LobbySprites.Load(on ? ButtonActive : ButtonInactive);
            var trigger = dot.AddComponent<EventTrigger>();
            trigger.AddListener(EventTriggerType.PointerClick, OnDotClicked);
            // The loop counts from 1 for the object names while pages count from 0: "Toggle#1"
            // stands for page 0.
            indices[dot] = i - 1;
            toggles[dot] = toggle;
            images[dot] = image;
        }
    }

    protected override void OnDestroy()
    {
        // The manager may have been destroyed first, so it is touched only while alive.
        if (followed is { IsAlive: true }) followed.OnSelectedPageChanged -= OnSelectedIndexChanged;
    }

    public void OnSelectedIndexChanged()
    {
        if (OnboardingManager is not { } manager) return;
        foreach (var (dot, index) in indices)
        {
            var on = index == manager.SelectedPageIndex;
            toggles[dot].SetIsOnWithoutNotify(on);
            images[dot].Sprite = LobbySprites.Load(on ? ButtonActive : ButtonInactive);
        }
    }

    private void OnDotClicked(BaseEventData eventData)
    {
        if (eventData is PointerEventData { PointerPress: { } pressed } && indices.TryGetValue(pressed, out var index)) OnboardingManager?.SelectPage(index);
        // The toggle flipped itself on the tap; the dots follow the page shown, also when the page stayed.
        OnSelectedIndexChanged();
    }
}
