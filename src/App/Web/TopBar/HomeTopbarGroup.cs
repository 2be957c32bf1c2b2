/*
 * Turns a selection of the home tab into saving and leaving. OnClick only queues a request; the
 * work happens when the top bar sets Selected to true, and there is no animation.
 */
using Engine.Timing;
using Engine.UI;
using Managers;
using UI;

/// <summary>The home button: saves the project and returns to the lobby.</summary>
public sealed class HomeTopbarGroup : ITopBarGroup
{
    public const float HoldSeconds = 5f;

    public LayoutElement? HomeLayoutElement;
    public Image? GotoLobbyImage;
    public TopBar? topBar;
    public bool selected;
    private float nextAllowedEventTime;

    public override bool Selected
    {
        get => selected;
        set
        {
            selected = value;
            // Clearing the selection only drops the flag. Setting true has no check for an
            // unchanged value, so each such call saves and leaves again.
            if (!value) return;
            AppManager.Instance?.SaveProjectFileAndDataAndGotoLobby();
            // Holds back further requests while the project closes: selected at 12 s, the tab lets
            // the next one through at 17 s.
            nextAllowedEventTime = (float)Time.RealtimeSinceStartup + HoldSeconds;
        }
    }

    public override float NextAllowedEventTime
    {
        get => nextAllowedEventTime;
        set => nextAllowedEventTime = value;
    }

    public override LayoutElement? GetLayoutGroup() => HomeLayoutElement;

    public override void Initialize(TopBar topBarParent)
    {
        topBar = topBarParent;
        if (GotoLobbyImage is not null) GotoLobbyImage.Sprite = ApplicationSpriteManager.Instance?.Load(Consts.ImageName.TopbarButtonGotoLobby);
    }

    public override void OnClick() => topBar?.QueueActiveGroupSelection(TopBarGroups.GoToLobby);

    public override TopBarGroups GetGroup() => TopBarGroups.GoToLobby;

    public override bool RequiresWebBackground() => false;
}
