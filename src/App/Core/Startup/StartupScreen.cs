using Engine.EventSystems;

/// <summary>
/// One screen that must come before normal use of the app. The start-up queue asks whether it is allowed once,
/// then each frame whether it should hide and whether it is ready, and shows it over the shared widgets.
/// </summary>
public abstract class StartupScreen
{
    /// <summary>Set once <see cref="OnShow"/> has run.</summary>
    public bool Showed;

    /// <summary>The screen asks to be hidden.</summary>
    protected bool shouldHide;

    /// <summary>The start-up background must be on as soon as the screen is selected.</summary>
    public virtual bool RequireBackgroundImmediatly() => false;

    /// <summary>Asked once, when the screen is taken from the queue.</summary>
    public virtual bool ShowAllowed() => false;

    /// <summary>Asked each frame until the screen is shown.</summary>
    public virtual bool ShowReady() => false;

    public virtual void OnShow()
    {
    }

    /// <summary>Each frame after the first show, while ready.</summary>
    public virtual void WhileShowUpdate()
    {
    }

    public virtual void OnAlternateButton(BaseEventData eventData)
    {
    }

    public virtual void OnPrimaryButton()
    {
    }

    /// <summary>Asked first each frame.</summary>
    public virtual bool HideReady() => shouldHide;

    public virtual void OnHide()
    {
    }

    /// <summary>Gives a shared widget's localizer its key and shows that key's text.</summary>
    protected static void Localize(TextLocalizer? localizer, string key)
    {
        if (localizer is null) return;
        localizer.LocalizerKey = key;
        localizer.UpdateText();
    }
}
