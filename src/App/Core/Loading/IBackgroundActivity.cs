using Engine.EventSystems;

/// <summary>A source of background work that the activity badge shows.</summary>
public interface IBackgroundActivity
{
    void Initialize(BackgroundActivityPanel panel);

    bool ShowSpinner();

    bool ShowWarning();

    void OnSpinnerPressed(PointerEventData eventData);
}
