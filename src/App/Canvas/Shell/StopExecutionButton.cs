using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Timing;
using Engine.UI;
using Hardware;
using Managers;
using Messaging;
using Views;

namespace UI;

/// <summary>
/// The stop button: a press stops every program. While anything runs, or a connected hub still drives a motor, its
/// highlight pulses; the pulse runs only on the programming screen.
/// </summary>
public sealed class StopExecutionButton : Behaviour
{
    private float timer;

    public static StopExecutionButton? Instance { get; private set; }

    public Image? ImageNormalStopButton { get; set; }

    public Image? ImageHighlightStopButton { get; set; }

    public Button? ButtonStop { get; set; }

    /// <summary>The highlight's opacity over one pulse.</summary>
    public AnimationCurve ExecutionCurve { get; set; } = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));

    public Func<int> ExecutingInstructions { get; set; } = static () => AppManager.Instance?.ExecutionEngine?.NumberOfCurrentlyExecutingInstructions ?? 0;

    public Func<bool> HubMotorRunning { get; set; } = static () => SensorPanelsController.Instance?.ConnectedHubsHaveMotorRunning() ?? false;

    public Func<int> DeviceCount { get; set; } = static () => DeviceManagerProvider.Current?.Devices.Length ?? 0;

    protected override void Awake()
    {
        Instance = this;
        Enabled = false;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public static void ResetForTests() => Instance = null;

    public void Initialize()
    {
        if (AppManager.Instance is { } app) app.OnApplicationModeChanged += SetStateBasedOnMode;
        if (ImageNormalStopButton is not null) ImageNormalStopButton.Sprite = CanvasSprites.Load(Consts.ImageName.ButtonStopNormal);
        if (ImageHighlightStopButton is not null) ImageHighlightStopButton.Sprite = CanvasSprites.Load(Consts.ImageName.ButtonStopHighlight);
        ButtonStop?.OnClick.AddListener(StopExecution);
    }

    public void SetStateBasedOnMode(ApplicationMode newMode) => Enabled = newMode == ApplicationMode.Programming;

    public void StopExecution() => NotificationCenter.Instance.OnExecutionWasStopped(EventArgs.Empty);

    /// <summary>The highlight's opacity in 8-bit steps: the curve at the timer's fraction of a second.</summary>
    public static int PulseAlpha(AnimationCurve curve, float timer) => Math.Clamp((int)(curve.Evaluate(timer % 1f) * 255f), 0, 255);

    /// <summary>
    /// Anything runs, or a hub's motor still has power while hubs are there. The hub questions are asked only when
    /// nothing executes: finding the hub registry walks the scene.
    /// </summary>
    private bool ShouldPulse() => ExecutingInstructions() > 0 || (HubMotorRunning() && DeviceCount() > 0);

    protected override void LateUpdate()
    {
        timer += Time.DeltaTime;
        if (ImageHighlightStopButton is not { } highlight) return;
        if (ShouldPulse())
        {
            if (!highlight.Enabled) highlight.Enabled = true;
            highlight.Color = Color.White.WithAlpha(PulseAlpha(ExecutionCurve, timer) / 255f);
        }
        else
        {
            highlight.Enabled = false;
            highlight.Color = Color.White.WithAlpha(0f);
        }
    }
}
