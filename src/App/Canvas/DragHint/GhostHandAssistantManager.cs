using System.Collections;
using System.Numerics;
using Engine;
using Engine.EventSystems;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;
using Managers;
using UI;
using Utils;
using Views;

/// <summary>
/// Shows a lesson's pupil how to start: a faded copy of a palette tile, with a hand, grows over the tile, travels
/// to the right of the program's start block and fades, over and over, until a block of that type sits right
/// behind the start block, the pupil leaves the lesson tab or the canvas, or the page ends the hint.
/// </summary>
public sealed class GhostHandAssistantManager : Behaviour
{
    public const float HandScaleRadio = 1.005f;
    public const float MoveHandSpeed = 10f;
    public const float HideHandSec = 0.2f;
    public const float ScaleHandUpDurationSec = 0.2f;
    public const float RepositionHandSec = 0.5f;
    public const float ScaleHandDownDurationSec = 0.2f;
    public const string HandSpriteName = "GhostHand";

    private BlockView? ghostBlockView;
    private PaletteView? paletteView;
    private Vector3 initialPos;
    private Vector3 handOffset;
    private Image? spriteRenderer;
    private string currentBlockToMove = string.Empty;
    private bool active;
    private bool quit;
    private TopBar? subscribedTopBar;

    public static GhostHandAssistantManager? Instance { get; private set; }

    internal static void ResetForTests() => Instance = null;

    /// <summary>The application is on the programming canvas.</summary>
    public Func<bool> InProgramming { get; set; } = static () => AppManager.Instance?.ApplicationMode == ApplicationMode.Programming;

    public Func<TopBarGroups> ActiveTab { get; set; } = static () => TopBar.Instance?.CurrentActiveSelection ?? TopBarGroups.None;

    public BlockView? Ghost => ghostBlockView;

    public Image? Hand => spriteRenderer;

    public string CurrentBlockToMove => currentBlockToMove;

    public bool Active => active;

    public bool Quit => quit;

    /// <summary>Shows the hint for the palette block of that instruction type; an empty name ends it and forgets it.</summary>
    public void Initialize(string? blockToMove)
    {
        if (string.IsNullOrEmpty(blockToMove))
        {
            quit = true;
            DestroyGhostHand();
            currentBlockToMove = string.Empty;
            return;
        }

        if (blockToMove == currentBlockToMove && active) return;
        StartCoroutine(HintSequence(blockToMove));
    }

    public void End(bool immediately)
    {
        quit = true;
        if (immediately || !(InProgramming() && ActiveTab() == TopBarGroups.ContentLibrary)) DestroyGhostHand();
        else StartCoroutine(HideSequence(remove: true));
    }

    public void OnTopBarSelectionChange(TopBarGroups selectedGroup)
    {
        if (selectedGroup == TopBarGroups.ContentLibrary)
        {
            Initialize(currentBlockToMove);
            return;
        }

        quit = true;
        DestroyGhostHand();
    }

    public void Stop()
    {
        if (active) StartCoroutine(StopSequence());
    }

    public void Cleanup() => DestroyGhostHand();

    /// <summary>True when the hint is over: asked to end, off the canvas, its tile or start block gone, or the pupil did it.</summary>
    public bool ShouldEnd()
    {
        if (quit || !InProgramming()) return true;
        if (paletteView is null || !paletteView.IsAlive || StartContainer() is not { } start) return true;
        if (start.InstructionBlockView is not { RightAttachPoint: { } right } || right.ChildCount != 1) return false;
        var next = right.GetChild(0).GetComponentInChildren<InstructionBlockView>();
        return next?.Instruction is { } instruction && paletteView.InstructionTypeDefinition is { } hinted &&
               instruction.InstructionTypeDefinition.InstructionType == hinted.InstructionType;
    }

    /// <summary>The ghost's start: over the tile, following it while the palette scrolls.</summary>
    public Vector3 GetInitialGhostPosition() =>
        paletteView is { IsAlive: true } tile ? OnCanvas(tile.RectTransform.Position) + handOffset : Vector3.Zero;

    /// <summary>Two units to the right of the start block.</summary>
    public Vector3 GetFinalGhostPosition() =>
        StartContainer() is { } start ? start.RectTransform.Position + new Vector3(2f, 0f, 0f) : Vector3.Zero;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        if (TopBar.Instance is not { } topBar) return;
        topBar.OnTopBarSelectionChange += OnTopBarSelectionChange;
        subscribedTopBar = topBar;
    }

    protected override void OnDestroy()
    {
        if (subscribedTopBar is { } topBar) topBar.OnTopBarSelectionChange -= OnTopBarSelectionChange;
        if (Instance == this) Instance = null;
    }

    private IEnumerator HintSequence(string blockToMove)
    {
        yield return StopSequence();
        active = true;
        quit = false;
        currentBlockToMove = blockToMove;
        TellLesson(running: true);
        yield return Animation();
        DestroyGhostHand();
        active = false;
        TellLesson(running: false);
    }

    // The lesson page makes room on the canvas while a hint runs and takes its size back after it.
    private static void TellLesson(bool running) =>
        TopBar.Instance?.WebViewManager?.EvaluatingJavaScript("window.hostEmitMessage('dragHint', '" + (running ? "started" : "ended") + "')", false);

    private IEnumerator StopSequence()
    {
        quit = true;
        while (active) yield return WaitForEndOfFrame.Instance;
        DestroyGhostHand();
    }

    private IEnumerator Animation()
    {
        if (PalettePanel.Instance is not { } palette) yield break;
        var index = palette.GetViewIndex(currentBlockToMove);
        if (index == -1) yield break;
        Setup(palette, index);
        yield return new WaitForSeconds(1f);
        if (ShouldEnd()) yield break;
        yield return palette.ScrollTo(index);
        yield return new WaitForSeconds(0.5f);
        while (true)
        {
            PrepareGhost();
            yield return ShowSequence();
            if (ShouldEnd()) yield break;
            if (ghostBlockView?.BlockCanvasGroup is { } group) group.Alpha = 1f;
            yield return MoveSequence();
            if (ShouldEnd()) yield break;
            yield return new WaitForSeconds(1f);
            yield return HideSequence(remove: true);
            yield return new WaitForSeconds(0.5f);
            if (ShouldEnd()) yield break;
        }
    }

    private void Setup(PalettePanel palette, int viewIndex)
    {
        paletteView = palette.GetView(viewIndex);
        var tile = paletteView.RectTransform;
        var size = tile.Rect.Size;
        initialPos = OnCanvas(tile.TransformPoint(new Vector3(-size.X / 2f, size.Y, 0f)));
        handOffset = initialPos - OnCanvas(tile.Position);
    }

    private void PrepareGhost()
    {
        DestroyGhostHand();
        if (BlockDragSeams.Current is not { } drags || paletteView?.InstructionTypeDefinition is not { } definition) return;
        ghostBlockView = drags.InitiateGhostInstructionDrag(initialPos, definition.InstructionType, null);
        if (ghostBlockView is not { } ghost) return;

        var hand = new GameObject("GhostHand");
        hand.SetParent(ghost.GameObject, worldPositionStays: false);
        hand.RectTransform.LocalPosition = new Vector3(150f, -100f, 0f);
        hand.RectTransform.LocalScale = Vector3.One;
        // An image rather than a sprite renderer: the canvas draws what its images show, in its own units.
        spriteRenderer = hand.AddComponent<Image>();
        spriteRenderer.Sprite = CanvasSprites.Load(HandSpriteName);
        spriteRenderer.RaycastTarget = false;
        if (spriteRenderer.Sprite is { } sprite) hand.RectTransform.SizeDelta = sprite.Rect.Size / sprite.PixelsPerUnit * Engine.Sprites.SpriteLibrary.PixelsPerUnit;
        spriteRenderer.Color = Engine.Mathematics.Color.White.WithAlpha(0f);

        if (ghost.DragAndDrop is { } drag) drag.IgnoreMouse = true;
        ghost.Fade(true);
        foreach (var graphic in ghost.Transform().GetComponentsInChildren<Graphic>(includeInactive: true)) graphic.RaycastTarget = false;
        foreach (var inner in ghost.Transform().GetComponentsInChildren<DragAndDrop>(includeInactive: true))
        {
            if (inner == ghost.DragAndDrop) continue;
            inner.Enabled = false;
            inner.IgnoreMouse = true;
        }

        foreach (var input in ghost.Transform().GetComponentsInChildren<ParameterBlockView>(includeInactive: true))
        {
            input.Enabled = false;
            if (input.InputField is { } field) field.Enabled = false;
        }

        drags.InitiateItemDrag(initialPos, ghost.GameObject, ghost, new PointerEventData(EventSystem.Current));
    }

    private IEnumerator ShowSequence()
    {
        if (ghostBlockView?.BlockCanvasGroup is { } group) group.Alpha = 0f;
        initialPos = GetInitialGhostPosition();
        PlaceGhost(initialPos);
        yield return TimedLoopHelper.TimedLoop(ScaleHandUpDurationSec, p =>
        {
            if (!FollowTile(p) || spriteRenderer is not { IsAlive: true } hand) return false;
            hand.Color = hand.Color.WithAlpha(p * 0.5f);
            hand.RectTransform.LocalScale *= HandScaleRadio;
            return true;
        });
        initialPos = GetInitialGhostPosition();
        yield return TimedLoopHelper.TimedLoop(RepositionHandSec, FollowTile);
        initialPos = GetInitialGhostPosition();
        yield return new WaitForSeconds(0.5f);
        yield return TimedLoopHelper.TimedLoop(ScaleHandDownDurationSec, p =>
        {
            if (!FollowTile(p) || spriteRenderer is not { IsAlive: true } hand) return false;
            hand.RectTransform.LocalScale /= HandScaleRadio;
            return true;
        });
    }

    // One frame of the show: the ghost moves with the tile; false (having ended the hint) once it should end.
    private bool FollowTile(float progress)
    {
        if (ShouldEnd())
        {
            End(false);
            return false;
        }

        PlaceGhost(Vector3.Lerp(initialPos, GetInitialGhostPosition(), progress));
        return true;
    }

    /// <summary>A straight line from the tile to the start block at ten units a second.</summary>
    private IEnumerator MoveSequence()
    {
        initialPos = GetInitialGhostPosition();
        var t = 0f;
        while (true)
        {
            if (ShouldEnd())
            {
                End(false);
                yield break;
            }

            if (ghostBlockView is not { IsAlive: true }) yield break;
            var end = GetFinalGhostPosition();
            var distance = Vector3.Distance(end, initialPos);
            if (t >= 1f || distance <= float.Epsilon)
            {
                PlaceGhost(end);
                yield break;
            }

            PlaceGhost(Vector3.Lerp(initialPos, end, t));
            yield return null;
            t = Math.Min(1f, t + Time.DeltaTime * MoveHandSpeed / distance);
        }
    }

    private IEnumerator HideSequence(bool remove)
    {
        if (spriteRenderer is { IsAlive: true } hand && ghostBlockView is { IsAlive: true })
        {
            var alpha = hand.Color.A;
            yield return TimedLoopHelper.TimedLoop(HideHandSec, p =>
            {
                if (spriteRenderer is not { IsAlive: true } shown) return false;
                shown.Color = shown.Color.WithAlpha((1f - p) * alpha);
                if (ghostBlockView?.BlockCanvasGroup is { } group) group.Alpha = (1f - p) * alpha;
                return true;
            });
        }

        if (remove) DestroyGhostHand();
    }

    /// <summary>Takes the demonstration block away: out of the drags, its preview undone, then its container destroyed.</summary>
    private void DestroyGhostHand()
    {
        if (ghostBlockView is not { } ghost) return;
        ghostBlockView = null;
        spriteRenderer = null;
        if (!ghost.IsAlive) return;
        ViewManager.CurrentlyDraggedViews.Remove(ghost);
        GhostViewManager.Instance?.RemoveGhost(true, ghost);
        var container = ghost.Transform();
        DestroyImmediate(container.IsAlive ? container : ghost.GameObject);
    }

    private void PlaceGhost(Vector3 position) => ghostBlockView?.SetPositionInstantly(new Vector2(position.X, position.Y));

    /// <summary>The first start block on the canvas that is not the demonstration block.</summary>
    private InstructionView? StartContainer()
    {
        if (ProgrammingCanvas.Instance is not { } canvas) return null;
        var demo = ghostBlockView is { IsAlive: true } ghost ? ghost.Transform() : null;
        foreach (var child in canvas.Content.Children)
        {
            if (child == demo || !child.ActiveInHierarchy) continue;
            if (child.GetComponent<InstructionView>() is { InstructionBlockView.Instruction.InstructionTypeDefinition.InstructionType: Model.InstructionType.Start } start) return start;
        }

        return null;
    }

    /// <summary>A point of the palette's layer as the canvas's camera sees it, on the canvas's plane.</summary>
    private static Vector3 OnCanvas(Vector3 paletteWorld)
    {
        if (ProgrammingCanvas.Instance is not { } canvas || PalettePanel.Instance is not { } palette) return paletteWorld;
        var screen = RectTransformUtility.WorldToScreenPoint(RectTransformUtility.CameraFor(palette.GameObject), paletteWorld);
        return RectTransformUtility.ScreenPointToWorldPointInRectangle(canvas.Content.RectTransform, screen, Camera.Main, out var world) ? world : paletteWorld;
    }
}
