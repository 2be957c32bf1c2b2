using System.Numerics;
using Engine;
using Engine.Timing;
using Engine.UI;

/// <summary>The info and settings panel that slides in from the right edge over the lobby.</summary>
public sealed partial class LobbyManager
{
    public const float InfoSlideSpeed = 5;

    private bool isInfoPanelShown;

    public delegate void OnShowInfoPanelStateChangeDelegate();

    public event OnShowInfoPanelStateChangeDelegate? OnShowInfoPanelStateChange;

    public RectTransform? InfoPanelRectTransform { get; set; }

    public Image? ImageInfoButton { get; set; }

    public Button? InfoButton { get; set; }

    public Button? DeleteAllButton { get; set; }

    /// <summary>Slide progress from 0 to 1; 1 while the panel rests.</summary>
    public float infoAnimationProgress { get; private set; } = 1;

    public bool IsInfoPanelShown
    {
        get => isInfoPanelShown;
        set
        {
            isInfoPanelShown = value;
            OnShowInfoPanelStateChange?.Invoke();
        }
    }

    public bool IsShowingInfoPanel => isInfoPanelShown || (infoAnimationProgress > 0 && infoAnimationProgress < 1);

    public void OnShowInfoClick()
    {
        if (ClickCooldown.Instance.CanClick(nameof(OnShowInfoClick))) OnShowInfo();
    }

    /// <summary>Toggles the panel; a toggle during a slide restarts it in the new direction.</summary>
    public void OnShowInfo()
    {
        ResetAllLobbyProjectStates();
        var show = !isInfoPanelShown;
        if (show)
        {
            LobbyAnalytics.Navigation(static n => n.OpenSettings());
            if (ImageInfoButton is not null) ImageInfoButton.Sprite = LobbySprites.Load("LobbyInfoButtonSelected");
        }
        infoAnimationProgress = 0;
        IsInfoPanelShown = show;
    }

    protected override void Update()
    {
        if (infoAnimationProgress >= 1) return;
        infoAnimationProgress = Math.Clamp(infoAnimationProgress + InfoSlideSpeed * Time.DeltaTime, 0f, 1f);
        PlaceInfoPanel();
        if (infoAnimationProgress >= 1 && !isInfoPanelShown && ImageInfoButton is not null) ImageInfoButton.Sprite = LobbySprites.Load("LobbyInfoButton");
    }

    /// <summary>The panel's left edge as a share of the width: 1 beyond the right edge, 0 covering the lobby.</summary>
    public static float InfoPanelLeft(bool shown, float progress) => shown ? 1 - progress : progress;

    private void PlaceInfoPanel()
    {
        if (InfoPanelRectTransform is null) return;
        var left = InfoPanelLeft(isInfoPanelShown, infoAnimationProgress);
        InfoPanelRectTransform.AnchorMin = new Vector2(left, 1);
        InfoPanelRectTransform.AnchorMax = new Vector2(left + 1, 1);
    }

    // Leaving the lobby leaves the panel where it is, only marked hidden.
    private void HideInfoPanelOnLeaving()
    {
        if (isInfoPanelShown) IsInfoPanelShown = false;
    }
}
