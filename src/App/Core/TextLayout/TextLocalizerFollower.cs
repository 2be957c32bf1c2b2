using Engine;

/// <summary>A component that reacts to every update of the text localizer set on it when it is created.</summary>
public abstract class TextLocalizerFollower : Behaviour
{
    private TextLocalizer? textLocalizer;

    private TextLocalizer? followed;

    private bool created;

    /// <summary>
    /// The localizer followed. One given after creation (a builder that sets it once the component was added
    /// outside a batch) is followed from then on; a follower never moves from one localizer to another.
    /// </summary>
    public TextLocalizer? TextLocalizer
    {
        get => textLocalizer;
        set
        {
            textLocalizer = value;
            if (created && followed is null) Follow();
        }
    }

    protected override void Awake()
    {
        created = true;
        Follow();
    }

    protected override void OnDestroy()
    {
        if (followed is not null) followed.OnUpdatedText -= OnLocalizerUpdated;
    }

    protected abstract void OnLocalizerUpdated();

    /// <summary>Called once the localizer is followed.</summary>
    protected virtual void OnFollowing()
    {
    }

    private void Follow()
    {
        followed = textLocalizer;
        if (followed is null) return;
        followed.OnUpdatedText += OnLocalizerUpdated;
        OnFollowing();
    }
}
