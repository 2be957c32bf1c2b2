using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Timing;
using Engine.UI;
using UI;
using Views;

/// <summary>
/// The spotlight over the block being edited: a light spot over the block and four dark panels over the rest of
/// the canvas. Owners (editor panels, block views) ask for it; the newest request is shown and an owner's
/// requests go when it hides. Requests whose owner or block is gone are dropped instead of followed.
/// </summary>
public sealed class SelectionHighlighter : Behaviour, ISelectionHighlighter
{
    private const float FadePerSecond = 4f;
    private const float PanelOpacity = 0.4f;

    private bool show;
    private float targetAlpha;
    private Vector2 lastUsedCanvasSize;
    private float lastUsedFocusWidth;
    private float lastUsedFocusHeight;
    private Vector3 lastUsedTarget = new(float.NaN);
    private HighLightRequest? currentlyHighlightedBlockView;
    private readonly List<HighLightRequest> activeObjectsRegisteredForhighlight = [];

    public static SelectionHighlighter? Instance { get; private set; }

    internal static void ResetForTests() => Instance = null;

    /// <summary>The watched rectangle; its parent's size is the area the panels cover.</summary>
    public RectTransform Canvas { get; set; } = null!;

    public RectTransform Center { get; set; } = null!;

    public RectTransform Left { get; set; } = null!;

    public RectTransform Top { get; set; } = null!;

    public RectTransform Right { get; set; } = null!;

    public RectTransform Bottom { get; set; } = null!;

    public List<Image> EdgeImages { get; } = [];

    public Image CenterImage { get; set; } = null!;

    public bool Show
    {
        get => show;
        set
        {
            show = value;
            if (!value) return;
            SetImagesEnabled(true);
            Enabled = true;
        }
    }

    /// <summary>The opacity reached so far.</summary>
    public float TargetAlpha => targetAlpha;

    public HighLightRequest? Current => currentlyHighlightedBlockView;

    public IReadOnlyList<HighLightRequest> Requests => activeObjectsRegisteredForhighlight;

    public void SetPosition(BlockView instructionBlockView) => SetPosition(new HighLightRequest(instructionBlockView, instructionBlockView), true);

    public void SetPosition(InputPanel adornerPanel, ParameterBlockView parameterBlockView) => SetPosition(new HighLightRequest(adornerPanel, parameterBlockView), true);

    public void SetPosition(HighLightRequest objectRequestedHighlight, bool attemptToAddToList)
    {
        if (!objectRequestedHighlight.IsLive)
        {
            Drop(objectRequestedHighlight);
            return;
        }

        Show = true;
        var focus = objectRequestedHighlight.Focus;
        var target = VisualCentreOf(focus);
        if (attemptToAddToList && !activeObjectsRegisteredForhighlight.Contains(objectRequestedHighlight))
            activeObjectsRegisteredForhighlight.Add(objectRequestedHighlight);

        // The block's size as the spot's layer sees it: the canvas's zoom included.
        var zoom = ZoomOf(focus);
        var width = focus.OwnInitialVisualSizeX * zoom;
        var height = focus.OwnInitialVisualSizeY * zoom;
        var canvasSize = Canvas.Rect.Size;
        if (target == lastUsedTarget && width == lastUsedFocusWidth && height == lastUsedFocusHeight && canvasSize == lastUsedCanvasSize)
        {
            currentlyHighlightedBlockView = objectRequestedHighlight;
            return;
        }

        lastUsedTarget = target;
        Center.Position = target;
        var area = Canvas.Parent?.Rect.Size ?? canvasSize;
        // Its edges on whole screen pixels, so the spot and the panels meet there and no lighter seam shows between them.
        var (at, size) = SpotlightLayout.OnWholePixels(area, Center.AnchoredPosition, SpotlightLayout.SpotSizeFor(width, height), area.X > 0f ? Screen.Width / area.X : 1f);
        Center.AnchoredPosition = at;
        Center.SizeDelta = size;
        lastUsedCanvasSize = canvasSize;
        lastUsedFocusWidth = width;
        lastUsedFocusHeight = height;
        var layout = SpotlightLayout.For(area, Center.AnchoredPosition, Center.SizeDelta);
        Left.SizeDelta = new Vector2(layout.LeftWidth, Left.SizeDelta.Y);
        Right.SizeDelta = new Vector2(layout.RightWidth, Right.SizeDelta.Y);
        Top.AnchoredPosition = layout.TopPosition;
        Top.SizeDelta = layout.TopSize;
        Bottom.AnchoredPosition = layout.BottomPosition;
        Bottom.SizeDelta = layout.BottomSize;
        currentlyHighlightedBlockView = objectRequestedHighlight;
    }

    /// <summary>
    /// The middle of the block as it shows, in world space: its sprite without the transparent bands, from its own
    /// pivot, so the spot stands on the block at every zoom and for every pivot; the drag's grab offset, a world unit
    /// of 80 pixels here, would put it beside the block.
    /// </summary>
    public static Vector3 VisualCentreOf(BlockView focus)
    {
        var rect = focus.RectTransform.Rect;
        var local = new Vector3(rect.XMin + focus.OwnInitialVisualSizeX / 2f, rect.YMax - focus.TopWhiteSpace - focus.OwnInitialVisualSizeY / 2f, 0f);
        return focus.RectTransform.TransformPoint(local);
    }

    private float ZoomOf(BlockView focus)
    {
        var spot = Center.LossyScale.X;
        return spot > 0f ? focus.RectTransform.LossyScale.X / spot : 1f;
    }

    public void Hide(BlockView owner) => Hide((object)owner);

    /// <summary>Drops every request of the owner; the newest of the rest is shown, or the spotlight fades out.</summary>
    public void Hide(object objectRequestedHighlight)
    {
        for (var i = activeObjectsRegisteredForhighlight.Count - 1; i >= 0; i--)
        {
            var request = activeObjectsRegisteredForhighlight[i];
            if (ReferenceEquals(request.Owner, objectRequestedHighlight) || !request.IsLive) activeObjectsRegisteredForhighlight.RemoveAt(i);
        }

        ShowNewestOrFade();
    }

    public void ResetAndHide()
    {
        activeObjectsRegisteredForhighlight.Clear();
        show = false;
        currentlyHighlightedBlockView = null;
        SetHighlightAlpha(0f);
    }

    /// <summary>Invisible for this frame only: the next step shows it again.</summary>
    public void HideInstantly() => SetHighlightAlpha(0f);

    public void RestoreCurrentAlpha() => SetHighlightAlpha(targetAlpha);

    protected override void Awake()
    {
        Instance = this;
        CanvasSeams.SelectionHighlighter = this;
    }

    protected override void Start() => SetHighlightAlpha(0f);

    protected override void Update()
    {
        targetAlpha = Math.Clamp(targetAlpha + (show ? 1f : -1f) * Time.DeltaTime * FadePerSecond, 0f, 1f);
        if (currentlyHighlightedBlockView is { } current) SetPosition(current, false);
        SetHighlightAlpha(targetAlpha);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (ReferenceEquals(CanvasSeams.SelectionHighlighter, this)) CanvasSeams.SelectionHighlighter = new StandaloneSelectionHighlighter();
    }

    private void Drop(HighLightRequest request)
    {
        activeObjectsRegisteredForhighlight.RemoveAll(r => r == request || !r.IsLive);
        if (currentlyHighlightedBlockView == request) ShowNewestOrFade();
    }

    private void ShowNewestOrFade()
    {
        if (activeObjectsRegisteredForhighlight.Count > 0)
        {
            SetPosition(activeObjectsRegisteredForhighlight[^1], true);
            return;
        }

        show = false;
        currentlyHighlightedBlockView = null;
    }

    private void SetHighlightAlpha(float alpha)
    {
        foreach (var image in EdgeImages) image.Color = Color.Black.WithAlpha(PanelOpacity * alpha);
        CenterImage.Color = Color.White.WithAlpha(alpha);
        if (show || CenterImage.Color.A > 0f) return;
        SetImagesEnabled(false);
        Enabled = false;
    }

    private void SetImagesEnabled(bool enabled)
    {
        foreach (var image in EdgeImages) image.Enabled = enabled;
        CenterImage.Enabled = enabled;
    }

    /// <summary>One owner's wish to have a block in the spot; equal when both owner and block are the same objects.</summary>
    public sealed record HighLightRequest(object Owner, BlockView Focus)
    {
        /// <summary>Neither the owner (when it is a scene object) nor the block has been destroyed.</summary>
        public bool IsLive => Focus.IsAlive && (Owner is not EngineObject owner || owner.IsAlive);

        public bool Equals(HighLightRequest? other) =>
            other is not null && ReferenceEquals(Owner, other.Owner) && ReferenceEquals(Focus, other.Focus);

        public override int GetHashCode() => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Owner), System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Focus));
    }
}
