/*
 * Answers no to every spinner and warning query and ignores initialisation and presses, so a badge
 * given this source hides both its signs and keeps them hidden.
 */
using Engine.EventSystems;

/// <summary>The ChromeOS source of background activity, which reports none.</summary>
public class BackgroundActivityChrome : IBackgroundActivity
{
    public bool reauthenticating;

    public bool showSpinner => false;

    public bool showWarning => false;

    public bool synchronizing => false;

    public void Initialize(BackgroundActivityPanel panel)
    {
    }

    public bool ShowSpinner() => false;

    public bool ShowWarning() => false;

    public void OnSpinnerPressed(PointerEventData eventData)
    {
    }
}
