/*
 * Shows the state of a background activity source by polling it on every update. AddTo builds the
 * object and its two parts, Awake asks the factory for a source and removes the object if there is
 * none, and Start hides both parts and subscribes to mode changes. From then on Update switches
 * and turns the parts, while SetStateBasedOnMode moves them. OnDestroy undoes the subscription and
 * the static Instance.
 */
using System.Numerics;
using Engine;
using Engine.EventSystems;
using Engine.Timing;
using Engine.UI;
using Managers;

/// <summary>
/// A corner badge with a turning spinner and a warning sign for work going on in the background. Without an
/// activity source, as in this configuration, it removes itself as soon as it is made.
/// </summary>
public class BackgroundActivityPanel : Behaviour
{
    /// <summary>
    /// Both positions are offsets for parts under a root anchored at the lower right corner:
    /// negative x goes left and positive y goes up.
    /// </summary>
    public static readonly Vector2 LobbyPosition = new(-30, 30);
    public static readonly Vector2 ProgrammingPosition = new(-155, 150);

    public static BackgroundActivityPanel? Instance { get; private set; }

    public GameObject? Spinner { get; set; }

    public GameObject? StatusWarning { get; set; }

    public float RotationSpeedMofidier { get; set; } = 6f;

    public float BaseRotationSpeed { get; set; } = 0.5f;

    private RectTransform? spinnerRectTransform;
    private RectTransform? statusWarningRectTransform;
    private IBackgroundActivity? backgroundActivity;

    /// <summary>Adds the badge, in the lower right corner, to the canvas being built.</summary>
    public static void AddTo(GameObject canvas)
    {
        var root = new GameObject(nameof(BackgroundActivityPanel));
        root.SetParent(canvas, worldPositionStays: false);
        root.RectTransform.AnchorMin = root.RectTransform.AnchorMax = new Vector2(1, 0);
        // The object stays inactive until both parts are assigned, because Awake reads Spinner and
        // StatusWarning to keep their transforms.
        root.SetActive(false);
        var panel = root.AddComponent<BackgroundActivityPanel>();
        panel.Spinner = Part(root, "Spinner");
        panel.StatusWarning = Part(root, "Status Warning");
        root.SetActive(true);
    }

    protected override void Awake()
    {
        Instance = this;
        backgroundActivity = FactoryBackgroundActivity.Instance.CreateActivity(GameObject);
        if (backgroundActivity is null)
        {
            // The whole object goes, parts included, so nothing after this may run. OnDestroy is
            // what clears the Instance set above.
            DestroyImmediate(GameObject);
            return;
        }
        spinnerRectTransform = Spinner?.RectTransform;
        statusWarningRectTransform = StatusWarning?.RectTransform;
    }

    protected override void Start()
    {
        Spinner?.SetActive(false);
        StatusWarning?.SetActive(false);
        backgroundActivity?.Initialize(this);
        if (AppManager.Instance is { } app) app.OnApplicationModeChanged += SetStateBasedOnMode;
    }

    protected override void Update()
    {
        if (backgroundActivity is null) return;
        var warning = backgroundActivity.ShowWarning();
        if (backgroundActivity.ShowSpinner())
        {
            if (Spinner is { ActiveSelf: false }) Spinner.SetActive(true);
            // With the default speeds the step is 1.5 plus a sine, so it swings between 0.5 and
            // 2.5 per update and never turns backwards. The spinner stands still while a warning
            // shows.
            if (!warning) spinnerRectTransform?.Rotate(BaseRotationSpeed + 1f + (float)Math.Sin(RotationSpeedMofidier * Time.TimeSinceStart));
        }
        else if (Spinner is { ActiveSelf: true })
        {
            // The warning goes out together with the spinner, but if the source still reports one,
            // the check below lights it again in the same update.
            Spinner.SetActive(false);
            StatusWarning?.SetActive(false);
        }
        if (StatusWarning is null) return;
        if (warning && !StatusWarning.ActiveSelf) StatusWarning.SetActive(true);
        else if (!warning && StatusWarning.ActiveSelf) StatusWarning.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // Removing a handler that was never added does nothing, so this also suits a panel
        // destroyed before Start.
        if (AppManager.Instance is { } app) app.OnApplicationModeChanged -= SetStateBasedOnMode;
        // The comparison keeps a newer panel's registration when an older one is destroyed late.
        if (Instance == this) Instance = null;
    }

    public void SetStateBasedOnMode(ApplicationMode mode)
    {
        // Modes other than Lobby and Programming leave the spinner where it is. The warning sign
        // then takes the spinner's position, so the two overlap in either mode.
        if (backgroundActivity is null || spinnerRectTransform is null) return;
        if (mode == ApplicationMode.Lobby) spinnerRectTransform.AnchoredPosition = LobbyPosition;
        else if (mode == ApplicationMode.Programming) spinnerRectTransform.AnchoredPosition = ProgrammingPosition;
        if (statusWarningRectTransform is not null) statusWarningRectTransform.AnchoredPosition = spinnerRectTransform.AnchoredPosition;
    }

    public void OnSpinnerPressed(PointerEventData eventData) => backgroundActivity?.OnSpinnerPressed(eventData);

    private static GameObject Part(GameObject parent, string name)
    {
        var part = new GameObject(name);
        part.SetParent(parent, worldPositionStays: false);
        part.RectTransform.SizeDelta = new Vector2(40, 40);
        part.AddComponent<Image>();
        return part;
    }

    internal static void ResetForTests() => Instance = null;
}
