/*
 * Instantiates the hub list under itself and animates the refresh button. Awake builds the list,
 * loads the sprites and hooks up the buttons; a click on refresh then has OnRefresh ask the panel
 * for a new listing and set rotateButton, and Update turns the button frame by frame until one
 * turn is done. The button is locked for the length of that turn, not until the registry answers.
 */
using Engine;
using Engine.Animation;
using Engine.UI;
using Managers;

namespace UI.Dialogs;

/// <summary>The connection center's frame: it makes the list and carries the refresh and close buttons.</summary>
public sealed class HubDialogContainer : Behaviour
{
    public Template? HubDialogPanelTemplate;
    public Button? RefreshButton;
    public Image? RefreshButtonHighlight;
    public Button? CloseButton;
    public Image? CloseButtonIcon;
    /// <summary>
    /// Maps progress from 0 to 1 onto the share of a full turn; it has to end at 1 for the button
    /// to stop upright.
    /// </summary>
    public AnimationCurve curve = AnimationCurve.EaseInOut(0, 0, 1, 1);

    private HubDialogPanel? hubDialogPanel;
    private bool rotateButton;
    private float rotationProgress;

    public HubDialogPanel? Panel => hubDialogPanel;

    public bool Rotating => rotateButton;

    protected override void Awake()
    {
        if (HubDialogPanelTemplate is not null)
        {
            var list = Instantiate(HubDialogPanelTemplate, GameObject);
            list.SiblingIndex = 1;
            hubDialogPanel = list.GetComponent<HubDialogPanel>();
        }
        var sprites = ApplicationSpriteManager.Instance;
        if (RefreshButtonHighlight is not null)
        {
            RefreshButtonHighlight.Color = Consts.ColorConnectionTransparentWhite;
            RefreshButtonHighlight.Sprite = sprites?.Load(UI.Consts.ImageName.ConnectHubDialogRefreshButtonNormal);
        }
        if (RefreshButton?.Image is { } refreshImage) refreshImage.Sprite = sprites?.Load(UI.Consts.ImageName.ConnectHubDialogRefreshButtonInactive);
        if (CloseButtonIcon is not null) CloseButtonIcon.Sprite = sprites?.Load(Consts.ImageName.ConnectHubDialogCloseButtonNormal);
        RefreshButton?.OnClick.AddListener(OnRefresh);
        CloseButton?.OnClick.AddListener(() => DialogManager.Instance?.DialogOKPressed());
    }

    protected override void Update()
    {
        if (!rotateButton) return;
        // Progress grows by the frame time, so a turn takes one second. The cap stops a late frame
        // from overshooting: 0.98 + 0.05 gives 1, not 1.03.
        rotationProgress = Math.Min(1f, rotationProgress + Engine.Timing.Time.DeltaTime);
        if (RefreshButton is not null) RefreshButton.RectTransform.LocalRotation = 360f * curve.Evaluate(rotationProgress);
        if (rotationProgress < 1f) return;
        if (RefreshButtonHighlight is not null)
        {
            RefreshButtonHighlight.Color = Consts.WhiteColor;
            RefreshButtonHighlight.CrossFadeAlpha(0f, 0.3f, false);
        }
        if (RefreshButton is not null) RefreshButton.Interactable = true;
        rotateButton = false;
    }

    private void OnRefresh()
    {
        // A restart in mid-turn would make the button jump back to its start.
        if (rotateButton) return;
        if (RefreshButtonHighlight is not null)
        {
            RefreshButtonHighlight.Color = Consts.WhiteColor;
            RefreshButtonHighlight.CrossFadeAlpha(1f, 0.3f, false);
        }
        if (RefreshButton is not null) RefreshButton.Interactable = false;
        rotationProgress = 0f;
        rotateButton = true;
        hubDialogPanel?.RefreshListedDevices();
    }
}
