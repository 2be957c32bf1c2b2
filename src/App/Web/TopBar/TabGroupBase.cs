using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Timing;
using Engine.UI;
using Managers;
using UI;

/// <summary>
/// What the animated tabs share: the button, the dividers by the neighbours, the background and the row of
/// sub-buttons that widens in when the tab opens and out when it closes, in the top bar's slot of the tab.
/// </summary>
public abstract class TabGroupBase : ITopBarGroup
{
    public const float SubButtonWidth = 34f;

    public TopBar? topBar;
    public ITopBarGroup? GroupToLeft;
    public ITopBarGroup? GroupToRight;
    public Image? ButtonImage;
    public TopBar.ButtonImageDiveders DividerImages;
    public LayoutElement? GroupLayoutElement;
    public Image? GroupBackgroundImage;
    public GameObject? SubButtonGroup;
    public List<LayoutElement> SubButtonLayouts = [];
    public List<Image> SubButtonImages = [];
    public HorizontalLayoutGroup? GroupHorizontalLayout;

    protected bool selected;
    private float nextAllowedEventTime;

    public override bool Selected
    {
        get => selected;
        set => SetSelected(value);
    }

    public override float NextAllowedEventTime
    {
        get => nextAllowedEventTime;
        set => nextAllowedEventTime = value;
    }

    protected abstract TabShape Shape { get; }

    public override LayoutElement? GetLayoutGroup() => GroupLayoutElement;

    public override void Initialize(TopBar topBarParent)
    {
        topBar = topBarParent;
        SetButtonSprite();
        if (GroupBackgroundImage is not null) GroupBackgroundImage.Sprite = Sprite(Consts.ImageName.TopbarButtonGroupBackground);
    }

    public override void OnClick() => topBar?.QueueActiveGroupSelection(selected ? TopBarGroups.None : GetGroup());

    protected static float Now => (float)Time.RealtimeSinceStartup;

    protected abstract void SetSelected(bool value);

    /// <summary>The open tab's look at once: background on, sub-buttons out, dividers away.</summary>
    protected void ShowOpenParts()
    {
        if (GroupBackgroundImage is not null) GroupBackgroundImage.Enabled = true;
        if (SubButtonGroup is not null)
        {
            SubButtonGroup.SetActive(true);
            SurfaceTaps.Take(SubButtonGroup, true);
        }
        DividerImages.SetVisible(false, false);
    }

    protected virtual void SetButtonSprite()
    {
        if (ButtonImage is not null) ButtonImage.Sprite = Sprite(selected ? Shape.OpenSprite : Shape.ClosedSprite);
    }

    /// <summary>Puts the open or close animation into the tab's slot, replacing a running one.</summary>
    protected void StartAnimation(bool opening)
    {
        if (topBar is null) return;
        var progress = 0f;
        var key = GetGroup();
        // Closing, the tab's sub-buttons shrink away and let a tap through.
        if (SubButtonGroup is not null) SurfaceTaps.Take(SubButtonGroup, opening);
        topBar.Animations[key] = _ =>
        {
            if (progress >= 1) return false;
            progress = Math.Clamp(progress + Time.DeltaTime * topBar.animationSpeed, 0, 1);
            Step(progress, opening);
            return true;
        };
        topBar.AnimationCompletions[key] = _ =>
        {
            Completed();
            return true;
        };
    }

    /// <summary>The animation at a progress: widths, sub-buttons, fade and padding between closed and open.</summary>
    protected virtual void Step(float progress, bool opening)
    {
        var shape = Shape;
        var (from, to) = opening ? (shape.ClosedWidth, shape.OpenWidth) : (shape.OpenWidth, shape.ClosedWidth);
        if (GroupLayoutElement is not null)
        {
            GroupLayoutElement.PreferredWidth = TopBar.Lerp(from, to, progress);
            GroupLayoutElement.PreferredHeight = GroupLayoutElement.PreferredWidth;
        }
        foreach (var sub in SubButtonLayouts)
        {
            sub.PreferredWidth = opening ? TopBar.Lerp(0, SubButtonWidth, progress) : TopBar.Lerp(SubButtonWidth, 0, progress);
            sub.PreferredHeight = sub.PreferredWidth;
        }
        var alpha = (int)((opening ? progress : 1 - progress) * 255) / 255f;
        if (GroupBackgroundImage is not null) GroupBackgroundImage.Color = new Color(1, 1, 1, alpha);
        foreach (var image in SubButtonImages) image.Color = new Color(1, 1, 1, alpha);
        if (GroupHorizontalLayout is not null)
        {
            var (padFrom, padTo) = opening ? (shape.PaddingClosed, shape.PaddingOpen) : (shape.PaddingOpen, shape.PaddingClosed);
            GroupHorizontalLayout.Padding.Left = (int)TopBar.Lerp(padFrom, padTo, progress);
        }
    }

    protected virtual void Completed()
    {
        if (selected) return;
        if (GroupBackgroundImage is not null) GroupBackgroundImage.Enabled = false;
        SubButtonGroup?.SetActive(false);
        ShowClosedDividers();
    }

    /// <summary>Each side's divider shows unless the neighbour on that side is open.</summary>
    protected virtual void ShowClosedDividers() => DividerImages.SetVisible(GroupToLeft?.Selected != true, GroupToRight?.Selected != true);

    protected static Engine.Sprites.Sprite? Sprite(string name) => ApplicationSpriteManager.Instance?.Load(name);

    protected static void SetSprite(Image? image, string name)
    {
        if (image is not null) image.Sprite = Sprite(name);
    }

    protected static Vector2 Size(float width, float height) => new(width, height);
}
