/*
 * Switches the bar's visuals with the application mode, from Start until OnDestroy.
 */
using Engine;
using Managers;

/// <summary>Shows the top bar's visuals only while a project is on the canvas.</summary>
public sealed class TopBarModeVisibility : Behaviour
{
    public GameObject? Visuals;
    private AppManager? followed;

    protected override void Start()
    {
        followed = AppManager.Instance;
        if (followed is not null) followed.OnApplicationModeChanged += Follow;
        // The event reports only changes, so the present mode is applied here; without a manager
        // the visuals go off.
        Follow(followed?.ApplicationMode ?? ApplicationMode.Startup);
    }

    protected override void OnDestroy()
    {
        if (followed is { IsAlive: true }) followed.OnApplicationModeChanged -= Follow;
    }

    private void Follow(ApplicationMode mode) => Visuals?.SetActive(mode is ApplicationMode.Programming or ApplicationMode.LobbyToProgramming);
}
