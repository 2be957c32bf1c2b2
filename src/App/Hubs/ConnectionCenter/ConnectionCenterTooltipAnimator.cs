using System.Numerics;
using Engine;
using Engine.Timing;
using Engine.UI;
using Hardware;
using KIVODeviceSDK;
using Managers;

namespace UI;

/// <summary>
/// The hint beside the slid-in connection center: a hand that shows the next step (press the hub's button,
/// pick the hub in the list, done) and, over web content, a button to go on.
/// </summary>
public sealed class ConnectionCenterTooltipAnimator : Behaviour, IConnectionCenterTooltip
{
    public RectTransform? Hand;
    public Image? ImageHand;
    public Image? ImageHub;
    public Image? ImageProceedButton;
    public GameObject? ProceedButton;
    public Engine.UI.Text? ProceedButtonText;
    public int ConnectTargetXValue = 95;
    public int ConnectInitialXValue = 74;
    public float AnimationSpeed = 3f;
    public float ShakeAngleLimit = -1f;
    public float ShakeFrequency = 25f;
    public float ShakeCycleLength = 3f;
    public float ShakeCycleDuration = 1f;

    private TooltipState state = TooltipState.Uninitialized;
    private bool showProceedButton;

    public TooltipState State => state;

    /// <summary>
    /// Decides at every slide-in whether the proceed button is offered (over web content only): the overlay is kept
    /// from the first opening on, so a button taken away for good would be missing from every later opening.
    /// </summary>
    public void Initialize(bool showProceedButton)
    {
        this.showProceedButton = showProceedButton;
        ProceedButton?.SetActive(showProceedButton && state == TooltipState.ConnectionSuccess);
    }

    /// <summary>The hint the registry's hubs call for: done once one is connected, pick one while any is in reach.</summary>
    public static TooltipState HintFor(IEnumerable<IKIVODevice> hubs)
    {
        var states = hubs.Select(h => h.State).ToList();
        if (states.Contains(DeviceState.InterrogationFinished)) return TooltipState.ConnectionSuccess;
        return states.Any(s => s is DeviceState.DisconnectedAdvertising or DeviceState.Connecting or DeviceState.Interrogating)
            ? TooltipState.SelectHubInConnectionCenter
            : TooltipState.PressButtonOnPhysicalHub;
    }

    public void ChangeToolTipState(TooltipState value)
    {
        if (value == state) return;
        state = value;
        switch (value)
        {
            case TooltipState.PressButtonOnPhysicalHub:
            case TooltipState.SelectHubInConnectionCenter:
                ProceedButton?.SetActive(false);
                SetSprite(ImageHand, Consts.ImageName.ConnectionCenterTipHand);
                if (Hand is not null) Hand.SizeDelta = new Vector2(140, 164);
                break;
            case TooltipState.ConnectionSuccess:
                ProceedButton?.SetActive(showProceedButton);
                SetSprite(ImageHand, Consts.ImageName.ConnectionCenterTipThumbsUpHand);
                if (Hand is not null)
                {
                    Hand.SizeDelta = new Vector2(125, 148);
                    Hand.LocalRotation = 0f;
                }
                break;
            case TooltipState.Deinitialized:
                ProceedButton?.SetActive(false);
                break;
        }
    }

    public void OnButtonPressed()
    {
        ChangeToolTipState(TooltipState.Deinitialized);
        DialogManager.Instance?.DialogOKPressed();
    }

    protected override void Start()
    {
        SetSprite(ImageHub, Consts.ImageName.ConnectionCenterTipHub);
        SetSprite(ImageProceedButton, Consts.ImageName.OnboardingGetStartedButton);
        ProceedButton?.GetComponent<Button>()?.OnClick.AddListener(OnButtonPressed);
    }

    protected override void Update()
    {
        ChangeToolTipState(HintFor(DeviceManagerProvider.Current?.Devices ?? []));
        if (Hand is null) return;
        var b = (float)Math.Abs(Math.Sin(Time.RealtimeSinceStartup * AnimationSpeed));
        var position = Hand.AnchoredPosition;
        float Toward(float current, float goal) => current + (goal - current) * b;
        switch (state)
        {
            case TooltipState.PressButtonOnPhysicalHub:
                Hand.LocalRotation = Toward(Hand.LocalRotation, 0f);
                position = new Vector2(Toward(position.X, 54f), Toward(position.Y, 40f + 20f * b));
                break;
            case TooltipState.SelectHubInConnectionCenter:
                Hand.LocalRotation = Toward(Hand.LocalRotation, 90f);
                position = new Vector2(Toward(position.X, ConnectTargetXValue + (ConnectInitialXValue - ConnectTargetXValue) * b), Toward(position.Y, 60f));
                break;
            case TooltipState.ConnectionSuccess:
                var gameTime = Time.TimeSinceStart;
                if (gameTime % ShakeCycleLength < ShakeCycleDuration)
                    Hand.LocalRotation = (float)Math.Sin(gameTime * ShakeFrequency) * ShakeAngleLimit;
                position = new Vector2(Toward(position.X, 105f), Toward(position.Y, 66f));
                break;
            default:
                return;
        }
        Hand.AnchoredPosition = position;
    }

    // After the dialog host's slide has set this frame's fade of the overlay's images, which the label follows.
    protected override void LateUpdate()
    {
        if (ProceedButtonText is { } label && ImageProceedButton is { } face) label.Color = label.Color with { A = face.Color.A };
    }

    private static void SetSprite(Image? image, string name)
    {
        if (image is not null) image.Sprite = ApplicationSpriteManager.Instance?.Load(name);
    }
}
