/// <summary>A tab that rolls the web view out and sends the web app to the tab's remembered address when it opens.</summary>
public abstract class WebTabGroup : TabGroupBase
{
    public const float HoldSeconds = 1f;

    public override bool RequiresWebBackground() => selected;

    protected override void SetSelected(bool value)
    {
        if (value != selected)
        {
            selected = value;
            if (value) Open();
            StartAnimation(value);
        }
        SetButtonSprite();
    }

    protected virtual void Open()
    {
        if (topBar is not null) topBar.WebViewManager?.LoadURLViaInternalNavigation(topBar.TabActiveURLs.GetValueOrDefault(GetGroup()) ?? string.Empty);
        ShowOpenParts();
        NextAllowedEventTime = Now + HoldSeconds;
    }
}
