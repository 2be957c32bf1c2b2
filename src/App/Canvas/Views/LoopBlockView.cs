using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Timing;
using Model;

namespace Views;

/// <summary>The repeat block: it stretches around its inner strip, with an animated resize whenever that strip changes.</summary>
public class LoopBlockView : InstructionBlockView, ILoopBlockView
{
    private float newSizeProgress;
    private bool animateBackgroundSize;
    private Vector2 initialBackgroundSize;
    private Vector2 targetBackgroundSize;

    public BoxCollider2D? TopStaticCollider { get; set; }

    public BoxCollider2D? InnerCollider { get; set; }

    /// <summary>The right arm's collider, where a block after the repeat or the count joins.</summary>
    public BoxCollider2D? RightStaticCollider { get; set; }

    public GameObject? InnerAttachPoint { get; set; }

    public bool IsResizing => animateBackgroundSize;

    /// <summary>How far, in world units, what is anchored at the repeat's right edge still moves before the resize ends.</summary>
    public Vector3 PendingGrowth =>
        animateBackgroundSize ? CanvasSeams.ViewManager.TranslateVectorToCanvasVector(new Vector3(targetBackgroundSize.X - RectTransform.SizeDelta.X, 0f, 0f)) : Vector3.Zero;

    public float LeftArmWidth => (Use2X ? 60f : 30f) / PPUScale;

    public float RightArmWidth => (Use2X ? 182f : 91f) / PPUScale;

    /// <summary>The upper bar's height: the inner strip hangs below it, so the bar shows above the blocks.</summary>
    public float TopBarHeight => (Use2X ? 36f : 18f) / PPUScale;

    public override float OwnBounderySizeX => CurrentBackgroundSprite is { } sprite ? (sprite.Rect.Width - 0.5f) / PPUScale : 0f;

    public override float OwnVisualSizeX => RectTransform.Rect.Width - RightSideWhitespace;

    public override float OwnVisualSizeY => RectTransform.Rect.Height - BottomWhitespace;

    public override float BottomAnchorFromRightVisualEdge => (Use2X ? 121f : 61f) / PPUScale - RightSideWhitespace;

    public override float BottomWhitespace => (Use2X ? 37f : 18f) / PPUScale;

    public override float RightSideWhitespace => (Use2X ? 30f : 15.5f) / PPUScale;

    public Vector3 LoopLeftSideBarWidthVector => CanvasSeams.ViewManager.TranslateVectorToCanvasVector(new Vector3(LeftArmWidth, 0f, 0f));

    public Vector3 LoopRightSideBarWidthVector => CanvasSeams.ViewManager.TranslateVectorToCanvasVector(new Vector3(RightArmWidth, 0f, 0f));

    /// <summary>How far, in world units, the inner strip hangs below the repeat's top.</summary>
    public Vector3 LoopTopBarHeightVector => CanvasSeams.ViewManager.TranslateVectorToCanvasVector(new Vector3(0f, TopBarHeight, 0f));

    public override void SetBackgroundSize() => SetSizeFromStrip(null, null);

    /// <summary>A new repeat stands at its empty size before its points are placed from it.</summary>
    public override void PostFactoryInitialize()
    {
        FinishResize();
        base.PostFactoryInitialize();
        if (InnerAttachPoint is null) return;
        var rect = RectTransform.Rect;
        InnerAttachPoint.RectTransform.LocalPosition = new Vector3(rect.XMin + LeftArmWidth, rect.YMax - TopBarHeight, 0f);
    }

    /// <summary>The repeat's own colliders are set in its template.</summary>
    public override void ConfigureStaticColliders()
    {
    }

    public override void ConfigureDynamicColliders()
    {
        base.ConfigureDynamicColliders();
        if (LeftCollider is not null && LeftCollider.IsAlive) LeftCollider.Offset -= new Vector2(10f, 0f);
    }

    public void OnInnerInstructionsChanged() =>
        SetSizeFromStrip((Instruction as LoopInstruction)?.LeftMostInstructionInsideLoop, null);

    /// <summary>
    /// Resizes around the inner strip from <paramref name="stripMostLeft"/> (empty without one), widened by a strip
    /// previewed inside; the part of the strip from its first repeat on is not counted.
    /// </summary>
    public void SetSizeFromStrip(Instruction? stripMostLeft, Instruction? potentialGhostStrip)
    {
        var target = new Vector2(WidthAround(stripMostLeft, potentialGhostStrip), stripMostLeft is null ? OwnBounderySizeY : RectTransform.Rect.Height);
        SetBackgroundSizeAnimated(RectTransform.SizeDelta, target);
        if (HasGhost) SetGhostSize(target);
        // The arm's collider stays at the right edge of what the repeat holds: a preview that widens the repeat
        // must not carry it under a block aimed past the repeat's end.
        if (RightStaticCollider is { IsAlive: true } arm)
            arm.RectTransform.AnchoredPosition = new Vector2(WidthAround((Instruction as LoopInstruction)?.LeftMostInstructionInsideLoop, null), 0f);
    }

    /// <summary>The repeat's width around the strip from <paramref name="stripMostLeft"/> up to its first repeat, and another strip beside it.</summary>
    private float WidthAround(Instruction? stripMostLeft, Instruction? potentialGhostStrip) =>
        stripMostLeft is null
            ? OwnBounderySizeX
            : OwnBounderySizeX - VisualSizeOf(stripMostLeft) + TotalOf(stripMostLeft) + TotalOf(potentialGhostStrip) - TotalOf(stripMostLeft.GetFirstRightAdjacentLoop());

    public void SetBackgroundSizeAnimated(Vector2 current, Vector2 sizeToSet)
    {
        frameToWaitFor = Time.FrameCount + UI.Consts.SnapFrameWaitDelay;
        initialBackgroundSize = current;
        targetBackgroundSize = sizeToSet;
        newSizeProgress = 0f;
        animateBackgroundSize = true;
        WakeLateStep();
    }

    /// <summary>Ends a resize at once (a canvas read from a document has nothing to animate).</summary>
    public void FinishResize()
    {
        if (!animateBackgroundSize) return;
        RectTransform.SizeDelta = targetBackgroundSize;
        animateBackgroundSize = false;
        newSizeProgress = 0f;
    }

    public void AddIcon() => CurrentIconImageSprite = IconImageSprite = CanvasSprites.Load(BlockSpriteNames.LoopIcon);

    public void SetAllowRightSideSnap(bool allowRightSideSnap)
    {
        var name = UI.Consts.ImageName.LoopPrefix + (allowRightSideSnap ? UI.Consts.ImageName.BlockStateWithParameter : UI.Consts.ImageName.BlockStateWithoutParameter);
        BackgroundImageSprite = CanvasSprites.Load(name);
        CurrentBackgroundSprite = BackgroundImageSprite;
        BackgroundHighlightImageSprite = CanvasSprites.Load(name + UI.Consts.ImageName.BlockKeywordHighlight);
        BackgroundLiftUpImageSprite = CanvasSprites.Load(name + UI.Consts.ImageName.BlockKeywordLiftUp);
        if (HasGhost) GhostSprite = CanvasSprites.Load(name + UI.Consts.ImageName.GhostPostfixKeyword);
    }

    protected override void OnInstructionDidGainParameter(IInstruction instruction) => SetAllowRightSideSnap(true);

    protected override void OnInstructionDidLooseParameter(IInstruction instruction) => SetAllowRightSideSnap(false);

    protected override bool HasLateWork => base.HasLateWork || animateBackgroundSize;

    protected override void StepLate()
    {
        StepSlide();
        if (!animateBackgroundSize || Time.FrameCount < frameToWaitFor) return;
        newSizeProgress = Math.Clamp(newSizeProgress + Time.DeltaTime / UI.Consts.SnapSpeedInSeconds, 0f, 1f);
        RectTransform.SizeDelta = Vector2.Lerp(initialBackgroundSize, targetBackgroundSize, newSizeProgress);
        if (newSizeProgress < 1f) return;
        newSizeProgress = 0f;
        animateBackgroundSize = false;
    }

    private static float VisualSizeOf(Instruction instruction) => instruction.View is BlockView view ? view.OwnVisualSizeX : 0f;

    private static float TotalOf(Instruction? instruction) => instruction?.View is BlockView view ? view.TotalVisualSizeX() : 0f;
}
