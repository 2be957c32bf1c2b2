using System.Numerics;
using Engine;
using Managers;

namespace UI;

/// <summary>
/// Puts the level meter into the sound-sensor panel, which shows while sound-sensor inputs are on the canvas;
/// on a screen without that panel the meter stands alone and shows on the programming screen. Either way it
/// is hidden while the capture tool covers the screen and the microphone rests.
/// </summary>
public sealed class LevelMeter : Behaviour
{
    public GameObject? Panel;

    /// <summary>The sound-sensor panel the meter was put into, none while it stands alone.</summary>
    public GameObject? SoundPanel { get; private set; }

    /// <summary>Whether the meter belongs on screen now.</summary>
    public static bool Shown() =>
        AppManager.Instance?.ApplicationMode == ApplicationMode.Programming && CaptureToolPane.Instance is not { GameObject.ActiveSelf: true }
        && current is not { SoundPanel: { IsAlive: true, ActiveSelf: false } };

    private static LevelMeter? current;

    // The panels are built after the media tools, so the meter moves in on its first frame.
    protected override void Start()
    {
        current = this;
        if (Panel is null || SensorPanelsController.Instance?.AudioPanel is not { IsAlive: true } soundPanel) return;
        Panel.SetParent(soundPanel, worldPositionStays: false);
        var rect = Panel.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = LevelMeterBuilder.PlaceInSoundPanel;
        SoundPanel = soundPanel;
    }

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }

    protected override void Update()
    {
        if (Panel is null) return;
        var shown = Shown();
        if (Panel.ActiveSelf != shown) Panel.SetActive(shown);
    }
}
