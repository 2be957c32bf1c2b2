using System.Collections;
using System.Numerics;
using Engine;
using Engine.Timing;
using Engine.UI;
using Managers;

/// <summary>The hint at the settings button: shown on first use and after each update, until closed once for that version.</summary>
public sealed class SettingsTooltipManager : Behaviour
{
    public const string showToolTipKey = "settingsShowTooltip";
    public const string toopTipShow = "versionNotSetSoShow";
    public const float HiddenY = -60;

    public new RectTransform? RectTransform { get; set; }
    public Image? ConnectionTipIconImage { get; set; }
    public Image? ConnectionTipButtonImage { get; set; }

    public static string ShowToolTip
    {
        get => SettingsStore.GetString(showToolTipKey, toopTipShow);
        set
        {
            if (!string.IsNullOrEmpty(value)) SettingsStore.SetString(showToolTipKey, value);
        }
    }

    protected override void Start()
    {
        if (ShowToolTip == CurrentVersion)
        {
            DestroyImmediate(GameObject);
            return;
        }
        if (ConnectionTipIconImage is not null) ConnectionTipIconImage.Sprite = LobbySprites.Load("LobbySettingsTooltipIcon");
        if (ConnectionTipButtonImage is not null) ConnectionTipButtonImage.Sprite = LobbySprites.Load("LobbySettingsTooltipButtonClose");
    }

    // Closed and sliding away: a lobby left before the slide ends would otherwise keep the hint half under its buttons.
    private bool closing;

    protected override void OnDisable()
    {
        if (closing) Destroy(GameObject);
    }

    public void OnClose()
    {
        closing = true;
        ShowToolTip = CurrentVersion;
        // Sliding away, the hint lets a tap through to the lobby beneath it.
        SurfaceTaps.Take(GameObject, false);
        StartCoroutine(AnimiateAndDie());
    }

    private static string CurrentVersion => AppManager.Instance?.Version ?? string.Empty;

    private IEnumerator AnimiateAndDie()
    {
        var q = 0f;
        while (q < 1)
        {
            q = Math.Clamp(q + 2 * Time.DeltaTime, 0f, 1f);
            if (RectTransform is { } rect) rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, rect.AnchoredPosition.Y + (HiddenY - rect.AnchoredPosition.Y) * q);
            yield return null;
        }
        Destroy(GameObject);
    }
}
