/*
 * Keeps a strip tile's look in step with whether it is selected, and finishes its mirror image one
 * frame after it first starts. Setting Selected drives the look: it changes the layout minimums,
 * by which the row makes room, and switches the parts on or off. Start or a later OnEnable runs
 * LayOutMirror, which copies the picture and size to the mirror once. LayoutElement and
 * DisplayBackgroundImage must be assigned before Selected is set, while most other parts may be
 * null.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Sprites;
using Engine.UI;
using Views;

/// <summary>
/// One tile of the picture and sound strips: the picture with a mirrored copy below it, a selection frame, and
/// on the sound strip a play button and, on a recording, an edit button. A selected tile grows.
/// </summary>
public sealed class DisplayBackgroundPictureView : Behaviour
{
    public static readonly Vector2 unselectedSize = new(124f, 77.5f);
    public static readonly Vector2 selectedBackgroundSize = new(180f, 119.5f);
    public static readonly Vector2 selectedImageSize = new(163f, 100.5f);
    public const int mirrorDistanceFromPictureBottom = 3;

    /// <summary>The sound preview playing now, shared by every tile.</summary>
    public static AudioSource? PlayingSource { get; set; }

    public Image? Mirror { get; set; }

    public Image? Fade { get; set; }

    public Image? SelectionImage { get; set; }

    public Image? Outline { get; set; }

    public Button? InteractionButton { get; set; }

    public Button? PlaybackContentButton { get; set; }

    public Button? EditContentButton { get; set; }

    public Image? PlaybackContentButtonImage { get; set; }

    public Image DisplayBackgroundImage { get; set; } = null!;

    public Sprite? SelectedSprite { get; private set; }

    public Sprite? UnselectedSprite { get; private set; }

    public Sprite? PlaybackButton { get; private set; }

    public Sprite? StopButton { get; private set; }

    public LayoutElement LayoutElement { get; set; } = null!;

    public Text? ImageText { get; set; }

    public Image? SelectionOverlayImage { get; set; }

    /// <summary>
    /// Read only when Selected is set, so a change here shows on the edit button at the next
    /// assignment of Selected.
    /// </summary>
    public bool userSound;

    public bool IsSelected { get; private set; }

    public bool Selected
    {
        set
        {
            IsSelected = value;
            if (Outline is not null) Outline.Enabled = !value;
            if (Mirror is not null) Mirror.Enabled = !value;
            if (Fade is not null) Fade.Enabled = !value;
            // The picture is smaller than its selected background: 180 - 163 leaves 8.5 units at
            // each side, and 119.5 - 100.5 leaves 9.5 above and below. Unselected, both are 124 by
            // 77.5.
            var background = value ? selectedBackgroundSize : unselectedSize;
            LayoutElement.MinWidth = background.X;
            LayoutElement.MinHeight = background.Y;
            if (SelectionImage is not null) SelectionImage.Sprite = value ? SelectedSprite : UnselectedSprite;
            DisplayBackgroundImage.RectTransform.SizeDelta = value ? selectedImageSize : unselectedSize;
            if (PlaybackContentButton is not null && PlaybackContentButton.IsAlive) PlaybackContentButton.GameObject.SetActive(value);
            if (EditContentButton is not null && EditContentButton.IsAlive) EditContentButton.GameObject.SetActive(value && userSound);
        }
    }

    /// <summary>
    /// The reference is shared, so one tile can end another's preview. It is cleared even when the
    /// source is already destroyed; only a live one is told to stop.
    /// </summary>
    public static void StopPlayingPreview()
    {
        if (PlayingSource is null) return;
        if (PlayingSource.IsAlive) PlayingSource.Stop();
        PlayingSource = null;
    }

    protected override void Awake()
    {
        LoadSprites();
        if (PlaybackContentButtonImage is not null) PlaybackContentButtonImage.Sprite = PlaybackButton;
    }

    // The strips are built and hidden at once, which stops a sequence begun at the start; the tile finishes its
    // first laying out when it is next shown instead.
    private bool started;
    /// <summary>
    /// Set only after the one-frame wait, so a sequence cut off during that wait leaves it false
    /// and OnEnable can try again.
    /// </summary>
    private bool laidOut;

    protected override void Start()
    {
        started = true;
        StartCoroutine(LayOutMirror());
    }

    protected override void OnEnable()
    {
        if (started && !laidOut) StartCoroutine(LayOutMirror());
    }

    private IEnumerator LayOutMirror()
    {
        yield return null;
        // Hiding and showing the tile within the waiting frame can start the sequence twice; the
        // later one ends here.
        if (laidOut) yield break;
        laidOut = true;
        LoadSprites();
        // The size comes from the tile's state at this moment. Unselected it is 124 by 77.5, so
        // the copy sits at -77.5 - 3 = -80.5, leaving 3 units between the picture's lower edge and
        // the copy's upper edge.
        var size = new Vector2(LayoutElement.MinWidth, LayoutElement.MinHeight);
        var below = new Vector2(0f, -size.Y - mirrorDistanceFromPictureBottom);
        if (Mirror is not null)
        {
            Mirror.Sprite = DisplayBackgroundImage.Sprite;
            Mirror.RectTransform.SizeDelta = size;
            Mirror.RectTransform.AnchoredPosition = below;
        }

        if (Fade is not null)
        {
            Fade.RectTransform.SizeDelta = size;
            Fade.RectTransform.AnchoredPosition = below;
        }

        if (SelectionOverlayImage is not null) SelectionOverlayImage.Sprite = CanvasSprites.Load(UI.Consts.ImageName.DisplayBackgroundCornerTriangle);
    }

    /// <summary>
    /// Without a play button image the method returns early and both playback sprites stay null.
    /// LayOutMirror calls it again, which fills them in if the image was assigned after Awake.
    /// </summary>
    private void LoadSprites()
    {
        SelectedSprite = CanvasSprites.Load(UI.Consts.ImageName.DisplayBackgroundSelectedBackground);
        UnselectedSprite = CanvasSprites.Load(UI.Consts.ImageName.DisplayBackgroundUnselectedBackground);
        if (PlaybackContentButtonImage is null) return;
        PlaybackButton = CanvasSprites.Load("Playback");
        StopButton = CanvasSprites.Load("Stop");
    }
}
