using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Physics2D;
using Engine.Storage;
using Engine.Timing;
using Engine.UI;
using Views;

namespace UI.CanvasInput;

/// <summary>
/// The canvas content's zoom and place: five zoom levels, each project's level kept in the settings, an eased
/// animation towards the target scale and position that waits while the canvas is panned, and the switch of the
/// blocks' collisions while a block is dragged.
/// </summary>
public sealed class CanvasContentSizeManager : Behaviour, ICanvasZoom
{
    public const string ZoomInButtonName = "ZoomIn";
    public const string ZoomOutButtonName = "ZoomOut";

    /// <summary>Animation progress per second.</summary>
    public const float CanvasLerpMovementspeed = 7.5f;

    private ZoomLevel currentZoomLevel = ZoomLevel.X100;
    private Vector3 targetSize = Vector3.One;
    private Vector3 targetPosition;
    private RectTransform? contentRectTransform;
    private CanvasScrollRect? canvasScrollRect;

    public static CanvasContentSizeManager? Instance { get; private set; }

    public GameObject? ZoomInButton { get; set; }

    public GameObject? ZoomOutButton { get; set; }

    public GameObject? ResetButton { get; set; }

    public float AnimationProgress { get; private set; } = 1f;

    public ZoomLevel CurrentZoomLevel => currentZoomLevel;

    public Vector3 TargetSize => targetSize;

    public Vector3 TargetPosition => targetPosition;

    /// <summary>The guid of the open project, whose setting a zoom change writes.</summary>
    public Func<Guid> CurrentProjectID { get; set; } = static () => Managers.AppManager.Instance?.CurrentProjectID ?? Guid.Empty;

    public CanvasScrollRect? CanvasScrollRect
    {
        get => canvasScrollRect;
        set
        {
            if (canvasScrollRect is not null) canvasScrollRect.OnDragEnd -= OnDragEnd;
            canvasScrollRect = value;
            if (value is not null) value.OnDragEnd += OnDragEnd;
        }
    }

    protected override void Awake()
    {
        Instance = this;
        UpdateZoomPanButtonColors();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public static void ResetForTests() => Instance = null;

    /// <summary>The content is centred and twice the canvas's size.</summary>
    public void Initialize()
    {
        contentRectTransform = RectTransform;
        contentRectTransform.AnchorMin = contentRectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        if (GameObject.Parent is { } canvas) contentRectTransform.SizeDelta = canvas.RectTransform.Rect.Size * 2f;
        contentRectTransform.AnchoredPosition = Vector2.Zero;
        CanvasSeams.CanvasZoom = this;
    }

    public void LoadZoomLevel(Guid projectID)
    {
        var text = PlayerPreferences.GetString(ZoomLevels.Key(projectID), "");
        Log.Debug("[CanvasContentSizeManager]: loaded zoom level was: " + text);
        currentZoomLevel = ZoomLevels.Parse(text);
        SetTargetSize(currentZoomLevel);
    }

    public void SetTargetSize(ZoomLevel zoomLevel)
    {
        if (ZoomLevels.IsLevel(zoomLevel))
        {
            var scale = ZoomLevels.Scale(zoomLevel);
            targetSize = new Vector3(scale, scale, scale);
        }

        AnimationProgress = 0f;
        UpdateZoomPanButtonColors();
        if (!ZoomLevels.IsLevel(zoomLevel)) return;
        Log.Debug("[CanvasContentSizeManager]: saving : " + ZoomLevels.Name(zoomLevel));
        PlayerPreferences.SetString(ZoomLevels.Key(CurrentProjectID()), ZoomLevels.Name(zoomLevel));
    }

    public void ZoomIn()
    {
        if (currentZoomLevel > ZoomLevel.X200) currentZoomLevel--;
        SetTargetSize(currentZoomLevel);
    }

    public void ZoomOut()
    {
        if (currentZoomLevel < ZoomLevel.X050) currentZoomLevel++;
        SetTargetSize(currentZoomLevel);
    }

    public void ResetView()
    {
        CenterView();
        currentZoomLevel = ZoomLevel.X100;
        SetTargetSize(ZoomLevel.X100);
    }

    public void CenterView()
    {
        targetPosition = Vector3.Zero;
        AnimationProgress = 0f;
    }

    /// <summary>
    /// Switches the content's rigid body, which every block's colliders hang under, in or out of the trigger checks:
    /// one switch, not a walk over every block on the canvas.
    /// </summary>
    public void EnablePhysicsSimulation(bool enable)
    {
        if (GameObject.GetComponent<Rigidbody2D>() is { } body) body.Simulated = enable;
    }

    /// <summary>After a pan the content stays where it was moved: a later zoom keeps that place.</summary>
    public void OnDragEnd()
    {
        var at = RectTransform.AnchoredPosition;
        targetPosition = new Vector3(at, 0f);
    }

    protected override void LateUpdate()
    {
        if (AnimationProgress >= 1f || canvasScrollRect is { IsDragging: true }) return;
        AnimationProgress += Time.DeltaTime * CanvasLerpMovementspeed;
        var t = Math.Clamp(AnimationProgress, 0f, 1f);
        var rect = RectTransform;
        rect.LocalScale = Vector3.Lerp(rect.LocalScale, targetSize, t);
        rect.AnchoredPosition = Vector2.Lerp(rect.AnchoredPosition, new Vector2(targetPosition.X, targetPosition.Y), t);
    }

    public void UpdateZoomPanButtonColors()
    {
        if (!ZoomLevels.IsLevel(currentZoomLevel)) return;
        var (zoomIn, zoomOut, reset) = ZoomLevels.Highlighted(currentZoomLevel);
        SetZoomPanButtonColor(ZoomInButton, zoomIn);
        SetZoomPanButtonColor(ZoomOutButton, zoomOut);
        SetZoomPanButtonColor(ResetButton, reset);
    }

    /// <summary>The sprite by the button's name: zoom in, zoom out, or else the reset button.</summary>
    public static void SetZoomPanButtonColor(GameObject? button, bool current)
    {
        if (button?.GetComponent<Image>() is not { } image) return;
        var name = button.Name switch
        {
            ZoomInButtonName => current ? Consts.ImageName.ZoomInSelected : Consts.ImageName.ZoomIn,
            ZoomOutButtonName => current ? Consts.ImageName.ZoomOutSelected : Consts.ImageName.ZoomOut,
            _ => current ? Consts.ImageName.ResetZoomSelected : Consts.ImageName.ResetZoom,
        };
        image.Sprite = CanvasSprites.Load(name);
    }
}
