using System.Collections;
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.EventSystems;
using Engine.Physics2D;
using Engine.Sprites;
using Engine.Timing;
using Engine.UI;
using UI;
using Views.Ghosts;

namespace Views;

/// <summary>
/// The base of every block on the canvas: its sprites and ghost, the sizes measured from its background sprite,
/// the snap slide, the fade over the palette, lift-up and highlight, and the positioning that drag, snap and the
/// canvas loader use. Positions of attach points and triggers are set in the block's own space, so a block made
/// anywhere is laid out alike.
/// </summary>
public abstract class BlockView : Behaviour, IBlockView
{
    /// <summary>No slide or repeat resize steps before the frame count reaches this; shared by every block view.</summary>
    internal static long frameToWaitFor;

    private Vector3 backupPosition;
    private Vector3 initialAnimationPosition;
    private float newTargetPositionProgress;
    private BlockView[] childBlockViews = [];
    private bool initialized;

    public delegate void SnapCompletionDelegate();

    public DragAndDrop? DragAndDrop { get; set; }

    public Snap? Snap { get; set; }

    public virtual InputField? InputField { get; set; }

    public BoxCollider2D? RightCollider { get; set; }

    public BoxCollider2D? LeftCollider { get; set; }

    public BoxCollider2D? TopCollider { get; set; }

    public Image? IconImage { get; set; }

    public Sprite? IconImageSprite { get; set; }

    public Sprite? HighlightIconImageSprite { get; set; }

    public Sprite? BackgroundImageSprite { get; set; }

    public Sprite? BackgroundHighlightImageSprite { get; set; }

    public Sprite? BackgroundLiftUpImageSprite { get; set; }

    public RectTransform? BlockViewRectTransform { get; set; }

    public RectTransform? BackgroundRectTransform { get; set; }

    /// <summary>The block's fading group; made when it is first asked for after initializing, as only faded and hint blocks change it.</summary>
    public CanvasGroup? BlockCanvasGroup
    {
        get => field ??= initialized && IsAlive ? GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>() : null;
        set;
    }

    public Image? BackgroundImage { get; set; }

    public Dictionary<string, Sprite> ModeImages => field ??= new(StringComparer.Ordinal);

    public BoxCollider2D[] StaticColliders2D { get; set; } = [];

    public Template? GhostTemplate { get; set; }

    /// <summary>The block is sliding into place, or about to: its late step runs each frame until the slide ends.</summary>
    public bool CompletingSnappingAnimation
    {
        get;
        set
        {
            field = value;
            if (value) WakeLateStep();
        }
    }

    public SnapCompletionDelegate? AnimationCompletion { get; set; }

    public bool Faded { get; private set; }

    protected GhostView? ghost;
    protected RectTransform? ghostRectTransform;
    protected Image? ghostImage;

    // A block's ghost is made when a drag first asks for it; until then it is only its sprite and size.
    private bool hasGhost;
    private Sprite? ghostSprite;
    private Vector2? ghostSize;

    /// <summary>Sprite pixels per unit over the canvas's reference pixels per unit.</summary>
    public float PPUScale
    {
        get
        {
            var spritePixelsPerUnit = BackgroundImageSprite?.PixelsPerUnit ?? Engine.Sprites.SpriteLibrary.PixelsPerUnit;
            var reference = ProgrammingCanvas.Instance?.ReferencePixelsPerUnit ?? Engine.Sprites.SpriteLibrary.PixelsPerUnit;
            return spritePixelsPerUnit / reference;
        }
    }

    /// <summary>The 2x sprite set is in use.</summary>
    protected static bool Use2X => CanvasSprites.Use2X;

    public Sprite? CurrentBackgroundSprite
    {
        get => BackgroundImage?.Sprite;
        set
        {
            if (BackgroundImage is not null) BackgroundImage.Sprite = value;
        }
    }

    public Sprite? CurrentIconImageSprite
    {
        get => IconImage?.Sprite;
        set
        {
            if (IconImage is not null) IconImage.Sprite = value;
        }
    }

    public GhostView? Ghost
    {
        get
        {
            MakeGhost();
            UpdateGhostPosition();
            return ghost;
        }
        set => ghost = value;
    }

    public Sprite? GhostSprite
    {
        get
        {
            if (!hasGhost)
            {
                Log.Error("Need to initialize Blockview before getting Ghost Sprite");
                return null;
            }

            return ghostImage is not null ? ghostImage.Sprite : ghostSprite;
        }
        set
        {
            if (!hasGhost)
            {
                Log.Error("Need to initialize Blockview before setting Ghost Sprite");
                return;
            }

            ghostSprite = value;
            if (ghostImage is not null) ghostImage.Sprite = value;
        }
    }

    /// <summary>The visual size from the boundary, not from a stretched rectangle: what the spotlight measures.</summary>
    public float OwnInitialVisualSizeX => OwnBounderySizeX - RightSideWhitespace;

    public float OwnInitialVisualSizeY => OwnBounderySizeY - BottomWhitespace - TopWhiteSpace;

    public virtual float OwnBounderySizeX => SpriteBoundarySizeX;

    public virtual float OwnBounderySizeY => SpriteBoundarySizeY;

    public virtual float OwnVisualSizeX => OwnBounderySizeX - RightSideWhitespace;

    public virtual float OwnVisualSizeY => OwnBounderySizeY - BottomWhitespace - TopWhiteSpace;

    public virtual float BottomAnchorFromRightVisualEdge => (Use2X ? 91f : 45.5f) / PPUScale - RightSideWhitespace;

    public virtual float BottomWhitespace => (Use2X ? 36f : 18f) / PPUScale;

    public virtual float TopWhiteSpace => 0f;

    public virtual float RightSideWhitespace => 0f;

    /// <summary>The local position of the view's own object within its parent.</summary>
    public virtual Vector2 LocalPosition => new(RectTransform.LocalPosition.X, RectTransform.LocalPosition.Y);

    private float SpriteBoundarySizeX => CurrentBackgroundSprite is { } sprite ? sprite.Rect.Width / PPUScale : 0f;

    private float SpriteBoundarySizeY => CurrentBackgroundSprite is { } sprite ? sprite.Rect.Height / PPUScale : 0f;

    private static float PlaneDistance => ProgrammingCanvas.Instance?.PlaneDistance ?? 0f;

    public virtual void SetBackgroundSize()
    {
        if (BlockViewRectTransform is null || BackgroundImageSprite is null) return;
        BlockViewRectTransform.SizeDelta = new Vector2(OwnBounderySizeX, OwnBounderySizeY);
    }

    public virtual void UpdateGhostPosition()
    {
        if (ghostRectTransform is null) return;
        ghostRectTransform.Position = RectTransform.Position;
    }

    public virtual void PostFactoryInitialize()
    {
        ConfigureGhostSize();
        ConfigureDynamicColliders();
        ConfigureStaticColliders();
    }

    public virtual void ConfigureStaticColliders()
    {
        var pivot = RectTransform.Pivot;
        var size = new Vector2(OwnVisualSizeX, OwnVisualSizeY);
        foreach (var collider in StaticColliders2D)
        {
            collider.Size = size;
            collider.Offset = new Vector2(size.X * (0.5f - pivot.X), -0.5f * size.Y);
        }
    }

    /// <summary>The drag triggers, placed in the block's own space: left at the block's origin, right at its right visual edge.</summary>
    public virtual void ConfigureDynamicColliders()
    {
        var visualX = OwnVisualSizeX;
        var visualY = OwnVisualSizeY;
        var sideOffset = new Vector2(0f, -0.5f * visualY + (1f - RectTransform.Pivot.Y) * OwnBounderySizeY);
        if (LeftCollider is not null && LeftCollider.IsAlive)
        {
            LeftCollider.RectTransform.LocalPosition = Vector3.Zero;
            LeftCollider.Offset = sideOffset;
            LeftCollider.Size = new Vector2(0.6f * visualY, 0.95f * visualY);
        }

        if (RightCollider is not null && RightCollider.IsAlive)
        {
            RightCollider.RectTransform.LocalPosition = new Vector3(visualX, 0f, 0f);
            RightCollider.Offset = sideOffset;
            RightCollider.Size = new Vector2(0.6f * visualY, 0.9f * visualY);
        }

        if (TopCollider is not null && TopCollider.IsAlive)
        {
            TopCollider.Offset = Vector2.Zero;
            TopCollider.Size = new Vector2(0.5f * visualX, 0.5f * visualX);
        }
    }

    public virtual void OnLongPress()
    {
    }

    public virtual void DidSingleTap(PointerEventData? eventData)
    {
    }

    public virtual void LiftStrip(bool showLiftUp) => SetLiftup(showLiftUp);

    public virtual void SetLiftup(bool showLiftUp) =>
        CurrentBackgroundSprite = showLiftUp ? BackgroundLiftUpImageSprite : BackgroundImageSprite;

    public virtual void SetHighlight(bool highlight)
    {
        CurrentBackgroundSprite = highlight ? BackgroundHighlightImageSprite : BackgroundImageSprite;
        if (HighlightIconImageSprite is not null) CurrentIconImageSprite = highlight ? HighlightIconImageSprite : IconImageSprite;
    }

    public abstract float TotalVisualSizeX();

    public abstract GhostView? GetGhostRepresentation();

    public virtual Vector3 Position() => RectTransform.Position;

    public virtual void SetPositionInstantly(Vector2 position) =>
        Transform().RectTransform.Position = new Vector3(position.X, position.Y, PlaneDistance);

    public virtual void SetInitialPosition(Vector2 position, bool hasParent)
    {
        var self = GameObject;
        var target = hasParent ? self.Parent : self;
        if (hasParent)
            Log.Debug($"{self.Name} has been told to set parent {self.Parent?.Name} position to {position.X}, {position.Y}");
        else
            Log.Debug($"{self.Name} has been told to set position to {position.X}, {position.Y}");
        if (target is not null) target.RectTransform.LocalPosition = new Vector3(position.X, position.Y, PlaneDistance);
    }

    public virtual GameObject Transform() => GameObject;

    public virtual GameObject? ParentTransform() => GameObject.Parent;

    public virtual void SetParentTransform(GameObject newTransform) => GameObject.SetParent(newTransform, worldPositionStays: true);

    /// <summary>Takes the components the template set, registers the view and makes its hidden ghost.</summary>
    public void Initialize()
    {
        DragAndDrop = GetComponent<DragAndDrop>();
        Snap = GetComponent<Snap>();
        BlockViewRectTransform = RectTransform;
        initialized = true;
        BackgroundRectTransform = BackgroundImage?.RectTransform;
        if (Snap is not null) CreateInitialDisabledGhost();
        CanvasSeams.ViewManager.AddView(this);
    }

    /// <summary>Gives the block a hidden ghost, made when it is first asked for.</summary>
    public void CreateInitialDisabledGhost() => hasGhost = GhostTemplate is not null;

    /// <summary>
    /// Makes the hidden ghost if it is not made yet, under the ghost of the block this one hangs from (made first)
    /// or in the ghost container, at the block's place: the ghosts mirror the strips as the blocks' links do.
    /// </summary>
    public GhostView? MakeGhost()
    {
        if (ghost is not null || !hasGhost || GhostTemplate is null) return ghost;
        var holder = Transform().Parent?.GetComponentInParent<BlockView>(includeInactive: true)?.MakeGhost();
        if (ghost is not null) return ghost;
        var copy = Instantiate(GhostTemplate);
        copy.RectTransform.LocalRotation = RectTransform.WorldRotation;
        // Placed by the block's own pivot, the ghost then covers the rectangle the block lands on.
        copy.RectTransform.Pivot = RectTransform.Pivot;
        copy.Name = BlockObjectNames.Ghost(GameObject.Name);
        ghost = copy.GetComponent<GhostView>();
        var parent = holder?.GameObject ?? ProgrammingCanvas.Instance?.GhostContainer;
        if (parent is not null) copy.SetParent(parent, worldPositionStays: false);
        ghostRectTransform = copy.RectTransform;
        ghostRectTransform.Position = RectTransform.Position;
        if (ghostSize is { } size) ghostRectTransform.SizeDelta = size;
        ghostImage = copy.GetComponent<Image>();
        if (ghostImage is not null)
        {
            ghostImage.Enabled = false;
            ghostImage.Sprite = ghostSprite;
        }

        return ghost;
    }

    public void ConfigureGhostSize()
    {
        if (!hasGhost || ghostSprite is not { } sprite) return;
        SetGhostSize(new Vector2(sprite.Rect.Width / PPUScale, sprite.Rect.Height / PPUScale));
    }

    protected void SetGhostSize(Vector2 size)
    {
        ghostSize = size;
        ghostRectTransform?.SizeDelta = size;
    }

    /// <summary>The block can have a ghost, made or not yet.</summary>
    protected bool HasGhost => hasGhost;

    /// <summary>Over the palette a block fades and moves to the deletion layer; back on the canvas it returns to the content.</summary>
    public void Fade(bool fade)
    {
        if (fade == Faded) return;
        Faded = fade;
        if (BlockCanvasGroup is not null) BlockCanvasGroup.Alpha = fade ? 0.7f : 1f;
        var parent = fade ? DeletionCanvas.Instance?.GameObject : ProgrammingCanvas.Instance?.Content;
        if (parent is not null) Transform().SetParent(parent, worldPositionStays: true);
    }

    /// <summary>Keeps the spotlight on the block while the on-screen keyboard comes up and the canvas moves.</summary>
    public IEnumerator WaitForKeyboardAndAnimateBlockIntoView()
    {
        if (!TouchScreenKeyboard.IsSupported) yield break;
        var start = Time.RealtimeSinceStartup;
        while (!TouchScreenKeyboard.Visible && Time.RealtimeSinceStartup - start < Consts.TouchkeyboardWaitTimeout) yield return null;
        if (TouchScreenKeyboard.Visible) CanvasSeams.SelectionHighlighter.SetPosition(this);
        yield return null;
        while (CanvasSeams.CanvasZoom.AnimationProgress < 1f)
        {
            if (TouchScreenKeyboard.Visible) CanvasSeams.SelectionHighlighter.SetPosition(this);
            yield return null;
        }

        while (TouchScreenKeyboard.Visible) yield return null;
    }

    public void UpdateChildHeirachy() => childBlockViews = [.. GetComponentsInChildren<BlockView>(includeInactive: true)];

    public void BackupBackgroundPosition()
    {
        if (BackgroundRectTransform is not null) backupPosition = BackgroundRectTransform.Position;
    }

    public void RestoreBackgroundPosition()
    {
        if (BackgroundRectTransform is not null)
        {
            BackgroundRectTransform.Position = backupPosition;
            var anchored = BackgroundRectTransform.AnchoredPosition;
            initialAnimationPosition = new Vector3(anchored, 0f);
        }

        CompletingSnappingAnimation = true;
        newTargetPositionProgress = 0f;
    }

    /// <summary>
    /// Moves the block and everything under it to the target at once, and lets only the backgrounds glide there
    /// over the slide time after <paramref name="frameDelay"/> frames.
    /// </summary>
    public void SetPositionAndAnimate(Vector3 positionToSet, int frameDelay)
    {
        if (Vector3.DistanceSquared(positionToSet, RectTransform.Position) < 1e-10f)
        {
            CompletingSnappingAnimation = true;
            return;
        }

        UpdateChildHeirachy();
        frameToWaitFor = Time.FrameCount + frameDelay;
        foreach (var view in childBlockViews) view.BackupBackgroundPosition();
        SetPositionInstantly(new Vector2(positionToSet.X, positionToSet.Y));
        foreach (var view in childBlockViews) view.RestoreBackgroundPosition();
    }

    // A block at rest has nothing to step: it leaves the frame's late calls until a slide or its own step's work wakes it.
    protected sealed override void LateUpdate()
    {
        StepLate();
        if (!HasLateWork) CallsLateUpdate = false;
    }

    /// <summary>The late per-frame step: the slide, and what a kind of block adds to it.</summary>
    protected virtual void StepLate() => StepSlide();

    /// <summary>The late step has something to do on a coming frame; each change that sets it wakes the step (<see cref="WakeLateStep"/>).</summary>
    protected virtual bool HasLateWork => CompletingSnappingAnimation;

    protected void WakeLateStep() => CallsLateUpdate = true;

    /// <summary>One frame of the slide; the completion runs once when it ends.</summary>
    protected void StepSlide()
    {
        if (!CompletingSnappingAnimation || Time.FrameCount < frameToWaitFor) return;
        newTargetPositionProgress = Math.Clamp(newTargetPositionProgress + Time.DeltaTime / Consts.SnapSpeedInSeconds, 0f, 1f);
        if (initialAnimationPosition != Vector3.Zero && BackgroundRectTransform is not null)
        {
            var at = Vector3.Lerp(initialAnimationPosition, Vector3.Zero, newTargetPositionProgress);
            BackgroundRectTransform.AnchoredPosition = new Vector2(at.X, at.Y);
        }

        if (newTargetPositionProgress < 1f) return;
        var completion = AnimationCompletion;
        AnimationCompletion = null;
        completion?.Invoke();
        initialAnimationPosition = Vector3.Zero;
        newTargetPositionProgress = 0f;
        CompletingSnappingAnimation = false;
        Snap?.SnappingStrips.Remove(this);
    }

    protected override void OnDestroy()
    {
        CanvasSeams.ViewManager.RemoveView(this);
        CanvasSeams.SelectionHighlighter.Hide(this);
        if (ghost is not null && ghost.IsAlive) Destroy(ghost.GameObject);
    }
}
