using Engine;
using Managers;

namespace UI;

/// <summary>Shows the level meter only on the programming screen, and not while the capture tool covers it and the microphone rests.</summary>
public sealed class LevelMeter : Behaviour
{
    public GameObject? Panel;

    /// <summary>Whether the meter belongs on screen now.</summary>
    public static bool Shown() =>
        AppManager.Instance?.ApplicationMode == ApplicationMode.Programming && CaptureToolPane.Instance is not { GameObject.ActiveSelf: true };

    protected override void Update()
    {
        if (Panel is null) return;
        var shown = Shown();
        if (Panel.ActiveSelf != shown) Panel.SetActive(shown);
    }
}
