/*
 * Mirrors the shared DisplayPaneModel on screen and animates between its modes. Awake subscribes
 * to the model's change notification; the handler copies text and picture, then picks Grow or
 * Shrink, and LateUpdate runs that step once a frame until it answers false. A finished step
 * records its mode in lastDisplayPaneMode, which tells the next change whether to start from
 * nothing or from the present rectangle. The buttons just set the model's mode, so their effect
 * returns through the same handler.
 */
using System.Numerics;
using Engine;
using Engine.EventSystems;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Sprites;
using Engine.Text;
using Engine.Timing;
using Engine.UI;
using Managers;
using Messaging;
using Model;
using UI;

namespace Content;

/// <summary>
/// The display that programs write to, floating over the canvas: it redraws whenever the model announces a
/// change, grows to the large centred window or shrinks to the nearest snap place over 0.2 s, and lets the
/// small window be dragged. It changes the model only through its buttons.
/// </summary>
public sealed class DisplayPane : Behaviour, IDragHandler, IEndDragHandler, IBeginDragHandler
{
    public const int LabelLength = 50;
    public const float AnimationSpeed = 5f;
    public const int SmallFontSize = 18;
    public const int LargeFontSize = 65;
    /// <summary>
    /// Exactly half the large size both ways, so width to height stays 1.6 while the pane animates
    /// between the two.
    /// </summary>
    public static readonly Vector2 DisplaySmallSize = new(440.8f, 275.5f);
    public static readonly Vector2 DisplayLargeSize = new(881.6f, 551f);
    public static readonly Color FrameColor = Color.FromBytes(184, 184, 184, 255);

    /// <summary>
    /// The mode last reached, not the one being animated to: Grow and Shrink write it when they
    /// finish, hiding writes it at once. An opening interrupted halfway therefore still counts as
    /// closed.
    /// </summary>
    private string lastDisplayPaneMode = Consts.ModeDisplayClosed;
    private Vector2 selectedOffset;
    private Vector2 centerAnchoredPosition;
    private RectTransform? parentRectTransform;
    private Camera? parentCamera;
    private float progress;
    private Vector2 shrinkStartSize;
    private Vector2 shrinkStartPosition;
    private Vector2 shrinkTarget;

    public Text? Label { get; set; }

    public Image? BackgroundImage { get; set; }

    public Image? DisplayBorderImage { get; set; }

    public RectTransform? DisplayRectTransform { get; set; }

    public Button? ResizeButton { get; set; }

    public Button? ResizeButtonDown { get; set; }

    public Button? CloseButton { get; set; }

    public Button? CloseButtonDown { get; set; }

    public Sprite? EnlargeNormal { get; set; }

    public Sprite? SmallerNormal { get; set; }

    public SpriteState Smaller { get; set; }

    public SpriteState Larger { get; set; }

    /// <summary>The running animation step; it goes when it answers false.</summary>
    public Func<bool>? AnimationFunc { get; private set; }

    public string LastDisplayPaneMode => lastDisplayPaneMode;

    /// <summary>The display pane pictures; none until the sprite manager has them.</summary>
    public DisplayPaneSpriteManager? Pictures { get; set; }

    private DisplayPaneModel Model => DisplayPaneModel.Instance;

    private RectTransform Rect => DisplayRectTransform ?? RectTransform;

    /// <summary>
    /// Measured afresh on each read, so the bounds follow the pane's size during an animation.
    /// Without a parent canvas the screen size stands in.
    /// </summary>
    public DisplayPaneLayout Layout
    {
        get
        {
            var canvas = parentRectTransform?.Rect.Size ?? new Vector2(Runtime.Screen.Width, Runtime.Screen.Height);
            var display = Rect.Rect.Size;
            return new DisplayPaneLayout(canvas.X / 2f, canvas.Y / 2f, display.X / 2f, display.Y / 2f);
        }
    }

    public void OnDisplayPaneModelChange(object? sender, EventArgs e)
    {
        var model = Model;
        if (model.IsShown && !GameObject.ActiveSelf) GameObject.SetActive(true);
        NotificationCenter.Instance.OnDisplayPaneViewChangeNotification(new NotificationCenter.DisplayPaneViewChangeEventArgs(model.IsShown));
        if (model.Label is { } label && Label is not null)
        {
            // Cutting comes before the left-to-right compensation, so the limit applies to the
            // program's own text and not to what the compensation returns.
            var cut = TextElements.Shorten(label, LabelLength);
            Label.Content = LanguageManager.CompensateLeftToRight(cut).Value;
        }

        ShowBackground(model.ImageId);
        if (model.IsShown && model.IsFullscreen)
        {
            DressButtons(SmallerNormal, Smaller);
            progress = 0f;
            AnimationFunc = Grow;
        }
        else if (model.IsShown)
        {
            DressButtons(EnlargeNormal, Larger);
            // A pane that was closed starts at size zero from the origin; a visible one starts
            // where it stands. Shrink needs start and target fixed here, because it interpolates
            // between constant ends.
            var fromNothing = lastDisplayPaneMode == Consts.ModeDisplayClosed;
            shrinkStartSize = fromNothing ? Vector2.Zero : Rect.SizeDelta;
            shrinkStartPosition = fromNothing ? Vector2.Zero : Rect.AnchoredPosition;
            shrinkTarget = NearestSnappingPosition(shrinkStartPosition);
            progress = 0f;
            AnimationFunc = Shrink;
        }
        else
        {
            // Hiding has no animation, so the mode is recorded here; the next opening then starts
            // from size zero.
            lastDisplayPaneMode = Consts.ModeDisplayClosed;
            AnimationFunc = null;
            if (GameObject.ActiveSelf) GameObject.SetActive(false);
        }
    }

    public void OnToggle() => Model.SetMode(Model.IsFullscreen ? Consts.ModeDisplayMediumSize : Consts.ModeDisplayFullSize);

    public void OnHide() => Model.SetMode(Consts.ModeDisplayClosed);

    /// <summary>The snap place nearest to the position, for the rectangles as they are now.</summary>
    public Vector2 NearestSnappingPosition(Vector2 currentPosition) => Layout.NearestSnappingPosition(currentPosition);

    public float GetCanvasHalfWidth() => Layout.CanvasHalfWidth;

    public float GetCanvasHalfheight() => Layout.CanvasHalfHeight;

    public float GetDisplayHalfWidth() => Layout.DisplayHalfWidth;

    public float GetDisplayHalfHeight() => Layout.DisplayHalfHeight;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsSmall) return;
        // Keeps the gap between pane and pointer so the pane does not jump to the pointer. With
        // the pane at (100, 50) and the pointer at (120, 60) the offset is (-20, -10); a pointer
        // at (200, 100) then puts the pane at (180, 90).
        selectedOffset = Rect.AnchoredPosition - GetPosition(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsSmall) return;
        // On a canvas 1280 by 800 the small pane, 440.8 by 275.5, is held to x from -409.6 to
        // 409.6 and y from -132.25 to 192.25.
        Rect.AnchoredPosition = Layout.Clamp(GetPosition(eventData) + selectedOffset);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        // Replays the change handler although the model is unchanged: it restarts Shrink from the
        // drop position, which slides the pane to the nearest snap place.
        if (IsSmall) OnDisplayPaneModelChange(NotificationCenter.Instance, EventArgs.Empty);
    }

    /// <summary>The pointer in the parent canvas's coordinates.</summary>
    public Vector2 GetPosition(PointerEventData eventData)
    {
        if (parentRectTransform is null) return eventData.Position;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(parentRectTransform, eventData.Position, parentCamera, out var local);
        return local;
    }

    protected override void Awake()
    {
        centerAnchoredPosition = DisplayPaneLayout.CenterAnchoredPosition;
        var canvas = GameObject.Parent?.GetComponentInParent<Canvas>();
        parentRectTransform = canvas?.RectTransform;
        parentCamera = canvas?.EffectiveCamera;
        // Subscribed until OnDestroy rather than while active, because a hidden pane must still
        // hear the change that makes the handler activate it again.
        NotificationCenter.Instance.DisplayPaneModelChangeNotification += OnDisplayPaneModelChange;
    }

    protected override void Start()
    {
        if (GameObject.ActiveSelf != Model.IsShown) GameObject.SetActive(Model.IsShown);
    }

    protected override void LateUpdate()
    {
        if (AnimationFunc is { } step && !step()) AnimationFunc = null;
    }

    protected override void OnDestroy() => NotificationCenter.Instance.DisplayPaneModelChangeNotification -= OnDisplayPaneModelChange;

    private bool IsSmall => Model.IsShown && !Model.IsFullscreen;

    private bool Grow()
    {
        // Unlike Shrink, the start is read again each frame. From closed it stays zero and growth
        // is linear; from small it is the rectangle just written, so steps compound: at 0.02 s a
        // frame the width goes 440.8, 484.9, 564.2.
        var fromNothing = lastDisplayPaneMode == Consts.ModeDisplayClosed;
        var startSize = fromNothing ? Vector2.Zero : Rect.SizeDelta;
        var startPosition = fromNothing ? Vector2.Zero : Rect.AnchoredPosition;
        // Tested before advancing, so the frame that reaches 1 still draws the exact final
        // rectangle and the following one records the mode and stops.
        if (progress >= 1f)
        {
            lastDisplayPaneMode = Consts.ModeDisplayFullSize;
            return false;
        }

        progress = Math.Clamp(progress + AnimationSpeed * Time.DeltaTime, 0f, 1f);
        Rect.SizeDelta = Vector2.Lerp(startSize, DisplayLargeSize, progress);
        Rect.AnchoredPosition = Vector2.Lerp(startPosition, centerAnchoredPosition, progress);
        Step(LargeFontSize);
        return true;
    }

    private bool Shrink()
    {
        if (progress >= 1f)
        {
            lastDisplayPaneMode = Consts.ModeDisplayMediumSize;
            return false;
        }

        progress = Math.Clamp(progress + AnimationSpeed * Time.DeltaTime, 0f, 1f);
        Rect.SizeDelta = Vector2.Lerp(shrinkStartSize, DisplaySmallSize, progress);
        Rect.AnchoredPosition = Vector2.Lerp(shrinkStartPosition, shrinkTarget, progress);
        Step(SmallFontSize);
        return true;
    }

    private void Step(int fontSize)
    {
        // Works from the current size and drops the fraction: from 18 towards 65, progress 0.1
        // gives 22 and 0.2 then gives 30. At progress 1 it lands exactly on the target.
        if (Label is not null) Label.FontSize = (int)(Label.FontSize + (fontSize - Label.FontSize) * progress);
        if (DisplayBorderImage is not null) DisplayBorderImage.Color = FrameColor;
    }

    private void ShowBackground(string? imageId)
    {
        if (BackgroundImage is null || imageId is null) return;
        // The handler also runs for text changes and drag ends, so a picture already showing is
        // not requested again.
        if (BackgroundImage.Sprite is { } shown && shown.Name == imageId) return;
        var pictures = Pictures ?? ApplicationSpriteManager.Instance?.DisplayPaneSpriteManager;
        // An unknown name, like a null one, leaves the present picture in place.
        if (pictures is null || !pictures.ValidSpriteName(imageId)) return;
        BackgroundImage.Sprite = pictures.RequestHighresImageLoad(imageId);
    }

    private void DressButtons(Sprite? normal, SpriteState states)
    {
        // Read when the buttons are dressed, so the choice between upper and lower pair holds
        // until the next change that shows the pane.
        var webViewShowing = AppSeams.TopBar.WebViewIsShowing;
        foreach (var button in new[] { ResizeButton, ResizeButtonDown })
        {
            if (button is null) continue;
            if (button.Image is { } image) image.Sprite = normal;
            button.SpriteState = states;
        }

        ResizeButton?.GameObject.SetActive(!webViewShowing);
        CloseButton?.GameObject.SetActive(!webViewShowing);
        ResizeButtonDown?.GameObject.SetActive(webViewShowing);
        CloseButtonDown?.GameObject.SetActive(webViewShowing);
    }
}
