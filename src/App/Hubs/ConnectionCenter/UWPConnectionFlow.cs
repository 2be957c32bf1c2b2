/*
 * Shows one of four states and switches between them in UpdateViewAccordingToState, which hides
 * what the old state showed before it shows what the new one needs. Update animates the current
 * state from animationTimer, which each switch sets back to zero. Start loads the sprites and
 * stores the hand's resting position, around which the press animation swings. A click on the
 * depair button is only passed on to OnReadyToDepair.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Timing;
using Engine.UI;

/// <summary>
/// The overlay of the Windows pairing: connecting marks, a hand pressing the hub's button, or a failure with a
/// button that removes the pairing. Only Windows builds drive it.
/// </summary>
public sealed class UWPConnectionFlow : Behaviour
{
    public enum FlowStates
    {
        Closed = 0,
        Connecting = 1,
        PressButton = 2,
        Failure = 3,
    }

    public delegate void OnReadyToDepairDelegate();

    /// <summary>
    /// Radians per second for the hand's sine, so one full swing takes 2π / 10, about 0.63 seconds.
    /// </summary>
    public const float animationSpeed = 10f;

    private static readonly Color Grey = new(0.7f, 0.7f, 0.7f, 1f);
    private static readonly Color Blue = new(0.32941177f, 0.7372549f, 0.9098039f, 1f);

    public OnReadyToDepairDelegate? OnReadyToDepair;
    public Image? BackgroundImage;
    public Image? Connecting1Image;
    public Image? Connecting2Image;
    public Image? Connecting3Image;
    public Image? Connecting3ErrorImage;
    public Image? HubImage;
    public Image? Hub2Image;
    public Image? HandImage;
    public Button? DepairButton;
    public Image? DepairButtonImage;

    private FlowStates currentState = FlowStates.Closed;
    private float animationTimer;
    private Vector2 initialHandImagePos;

    public static UWPConnectionFlow? Instance { get; private set; }

    public FlowStates CurrentState => currentState;

    protected override void Awake()
    {
        Instance = this;
        DepairButton?.OnClick.AddListener(OnClick);
    }

    protected override void OnDestroy()
    {
        // Cleared only while it still points here, so destroying an older overlay does not drop a
        // newer one that has taken over Instance.
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        Sprite(Connecting1Image, "ConnectDialogConnectionLevel1");
        Sprite(Connecting2Image, "ConnectDialogConnectionLevel2");
        Sprite(Connecting3Image, "ConnectDialogConnectionLevel3");
        Sprite(Connecting3ErrorImage, "ConnectDialogConnectionLevel3Error");
        Sprite(HubImage, "ConnectDialogHubIcon1");
        Sprite(Hub2Image, "ConnectDialogHubIcon2");
        Sprite(HandImage, "ConnectDialogBroadcastHand");
        Sprite(DepairButtonImage, "ConnectDialogDepairButton");
        if (HandImage is not null) initialHandImagePos = HandImage.RectTransform.AnchoredPosition;
    }

    public void UpdateViewAccordingToState(FlowStates newState)
    {
        // Asking for the current state again leaves the timer alone, so a repeated call does not
        // restart the animation.
        if (newState == currentState) return;
        // Leaving has to come before entering: Connecting and Failure share Hub2Image, which is
        // hidden here and shown again below.
        switch (currentState)
        {
            case FlowStates.Closed:
                Show(BackgroundImage, true);
                break;
            case FlowStates.Connecting:
                Show(Connecting1Image, false);
                Show(Connecting2Image, false);
                Show(Connecting3Image, false);
                Show(Hub2Image, false);
                break;
            case FlowStates.PressButton:
                Show(HubImage, false);
                Show(HandImage, false);
                break;
            case FlowStates.Failure:
                Show(Connecting1Image, false);
                Show(Connecting2Image, false);
                Show(Connecting3ErrorImage, false);
                Show(Hub2Image, false);
                DepairButton?.GameObject.SetActive(false);
                break;
        }
        switch (newState)
        {
            case FlowStates.Closed:
                Show(BackgroundImage, false);
                break;
            case FlowStates.Connecting:
                // The three marks are not switched on here; Update shows them one after another.
                Show(Hub2Image, true);
                break;
            case FlowStates.PressButton:
                Show(HubImage, true);
                Show(HandImage, true);
                break;
            case FlowStates.Failure:
                Show(Hub2Image, true);
                DepairButton?.GameObject.SetActive(true);
                break;
        }
        currentState = newState;
        animationTimer = 0f;
    }

    /// <summary>Steps to the next state of the cycle Closed, Connecting, Failure, PressButton.</summary>
    public void SetState() => UpdateViewAccordingToState(currentState switch
    {
        FlowStates.Closed => FlowStates.Connecting,
        FlowStates.Connecting => FlowStates.Failure,
        FlowStates.Failure => FlowStates.PressButton,
        _ => FlowStates.Closed,
    });

    /// <summary>
    /// The state stays as it is, and without a delegate only the log line is written.
    /// </summary>
    public void OnClick()
    {
        Log.Debug("Connection Flow: Ready to Depair");
        OnReadyToDepair?.Invoke();
    }

    protected override void Update()
    {
        if (currentState == FlowStates.Closed) return;
        animationTimer += Time.DeltaTime;
        switch (currentState)
        {
            case FlowStates.Connecting:
                // p runs from 0 to 1 every 2 seconds. At 1.2 seconds it is 0.6: the first mark is
                // blue, the second grey and the third still hidden.
                var p = animationTimer * 0.5f % 1f;
                Mark(Connecting1Image, p > 0.2f, p > 0.5f);
                Mark(Connecting2Image, p > 0.5f, p > 0.7f);
                Mark(Connecting3Image, p > 0.7f, false);
                break;
            case FlowStates.PressButton:
                // Computed from the stored position and not from the current one, so the hand
                // stays within 3 units of it and cannot drift.
                if (HandImage is not null)
                    HandImage.RectTransform.AnchoredPosition = initialHandImagePos - new Vector2(0, MathF.Sin(animationTimer * animationSpeed) * 3f);
                break;
            case FlowStates.Failure:
                // Blinks in steps of 0.3 seconds, shown in the even ones: at 0.4 seconds the value
                // is 1.33 and the mark is hidden, at 0.7 seconds it is 0.33 and the mark is shown.
                Show(Connecting3ErrorImage, animationTimer / 3f % 1f * 10f % 2f < 1f);
                break;
        }
    }

    private static void Mark(Image? mark, bool shown, bool blue)
    {
        if (mark is null) return;
        Show(mark, shown);
        mark.Color = blue ? Blue : Grey;
    }

    private static void Show(Image? image, bool shown) => image?.GameObject.SetActive(shown);

    private static void Sprite(Image? image, string name)
    {
        // Without a sprite manager this assigns null, which clears the image's sprite.
        if (image is not null) image.Sprite = ApplicationSpriteManager.Instance?.Load(name);
    }

    internal static void ResetForTests() => Instance = null;
}
