using Engine;

/// <summary>A component that reacts to every update of the text localizer set on it when it is created.</summary>
public abstract class TextLocalizerFollower : Behaviour
{
    public TextLocalizer? TextLocalizer;

    private TextLocalizer? followed;

    protected override void Awake()
    {
        followed = TextLocalizer;
        if (followed is not null) followed.OnUpdatedText += OnLocalizerUpdated;
    }

    protected override void OnDestroy()
    {
        if (followed is not null) followed.OnUpdatedText -= OnLocalizerUpdated;
    }

    protected abstract void OnLocalizerUpdated();
}
