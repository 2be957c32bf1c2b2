/*
 * Builds the object trees for the parameter editors and for the items that fill them, each wrapped
 * in a Template. A panel builder makes a sized frame and a row, adds the panel's component and
 * hands it the references it works with. The keypad, the toolbar and the add tile get their items
 * here, while the colour palette and the strips receive a further template for theirs. Object
 * names and key strings are part of the contract with the panels, so changing one here means
 * changing its reader too.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Text;
using Engine.UI;
using Views;

namespace UI;

/// <summary>
/// The editor panels as a scene editor would have laid them out: each panel hangs from the bottom centre of
/// the editor layer and slides up from below; the keypad's keys, the colour buttons, the picture and sound
/// tiles and the format toolbar's buttons are named as the panels expect.
/// </summary>
public static class EditorTemplates
{
    public const float KeySize = 64f;
    public const float Spacing = 8f;
    public const int Padding = 12;
    public const float StripWidth = 1000f;
    /// <summary>
    /// Inside the padding the view is 156 - 24 = 132 units high. A selected tile with its frame
    /// needs 6 + 119.5 + 6 = 131.5, so a taller tile or a wider frame would be cut off by the mask.
    /// </summary>
    public const float StripHeight = 156f;

    // Room under the tiles for the selected tile's frame, which stands 6 units out.
    private const int TileFloor = 6;
    public const string AddTileName = "+Add";

    /// <summary>The keypad's keys: object name (its sprites' stem) and the key string it passes.</summary>
    public static IReadOnlyList<(string Name, string Key)> KeypadKeys { get; } =
    [
        ("KeyboardOne", "1"), ("KeyboardTwo", "2"), ("KeyboardThree", "3"), ("KeyboardFour", "4"), ("KeyboardFive", "5"),
        ("KeyboardSix", "6"), ("KeyboardSeven", "7"), ("KeyboardEight", "8"), ("KeyboardNine", "9"), ("KeyboardZero", "0"),
        ("KeyboardDot", KeypadRules.Dot), ("KeyboardAddSubtract", KeypadRules.AddSubtract), ("KeyboardDelete", KeypadRules.Delete),
    ];

    /// <summary>The format toolbar's buttons: the messages the page receives, and their labels.</summary>
    public static IReadOnlyList<(string Name, string Label)> FormatButtons { get; } =
    [
        ("textsizesmall", "A"), ("textsizemedium", "A+"), ("textsizelarge", "A++"),
        ("textalignleft", "\u2190"), ("textaligncenter", "\u2194"), ("textalignright", "\u2192"),
        ("textcolorblack", "\u25CF"), ("textcolorred", "\u25CF"), ("textcolorblue", "\u25CF"), ("textcolorgreen", "\u25CF"),
    ];

    /// <summary>
    /// Static initialisers run in textual order, so ColorButton and PictureTile are still null
    /// while the templates above them are created. The builders that read them must therefore run
    /// only after this class has finished initialising.
    /// </summary>
    public static Template NumericalKeyboard { get; } = new("NumericalKeyboard", BuildKeypad);

    public static Template PicturePalette { get; } = new("PicturePalette", () => BuildStrip<PictureAdornerPanel>("PicturePalette", withAddTile: false));

    public static Template AudioPreview { get; } = new("AudioPreview", () => BuildStrip<AudioPreviewAdornerPanel>("AudioPreview", withAddTile: true));

    public static Template ColorPalette { get; } = new("ColorPalette", BuildColorPalette);

    public static Template FormatAdorner { get; } = new("FormatAdorner", BuildFormatAdorner);

    public static Template ColorButton { get; } = new("ColorButton", BuildColorButton);

    public static Template PictureTile { get; } = new("DisplayPicture", BuildPictureTile);

    /// <summary>
    /// Thirteen keys give a panel 13 * 64 + 12 * 8 + 24 = 952 units wide and 88 high. The key
    /// images get no sprite here; the object name carries the stem for it.
    /// </summary>
    private static GameObject BuildKeypad()
    {
        var (panel, row) = Panel("NumericalKeyboard", KeypadKeys.Count, KeySize);
        // The digits keep their places when the sign or dot key hides, so a finger finds "1" where it was.
        row.GetComponent<HorizontalLayoutGroup>()!.ChildAlignment = TextAnchor.MiddleLeft;
        var keypad = panel.AddComponent<NumericalKeyboardPanel>();
        keypad.Content = row;
        foreach (var (name, key) in KeypadKeys)
        {
            var keyObject = SceneKit.Child(row, name, new Vector2(KeySize, KeySize));
            var image = keyObject.AddComponent<Image>();
            var button = keyObject.AddComponent<Button>();
            var pressed = key;
            // The listener passes the key string, not the object name. Digits pass "1" and the
            // like, while dot, sign and delete pass the KeypadRules constants that Press compares
            // against.
            button.OnClick.AddListener(() => keypad.ButtonClicked(pressed));
            if (key == KeypadRules.Dot) keypad.DotButton = image;
            if (key == KeypadRules.AddSubtract) keypad.PlusMinusButton = image;
        }

        return panel;
    }

    /// <summary>
    /// The row stays empty here, but the frame is already sized for LightColors.Count buttons of
    /// KeySize. A different number or size of buttons would no longer match the frame.
    /// </summary>
    private static GameObject BuildColorPalette()
    {
        var (panel, row) = Panel("ColorPalette", LightColors.Count, KeySize);
        var palette = panel.AddComponent<ColorKeyboardPanel>();
        palette.Content = row;
        palette.ButtonTemplate = ColorButton;
        return panel;
    }

    private static GameObject BuildColorButton()
    {
        var button = SceneKit.Child(null, "ColorButton", new Vector2(KeySize, KeySize));
        button.AddComponent<Image>();
        // Without a transition, pressing the button does not tint its image, so the colour on show
        // stays true.
        button.AddComponent<Button>().Transition = Transition.None;
        var label = SceneKit.Label(SceneKit.Child(button, "Label", new Vector2(KeySize, KeySize)), 1, TextAnchor.MiddleCenter, Color.White);
        label.Enabled = false;
        return button;
    }

    /// <summary>
    /// No click listener is added, because FormatAdorner.Init attaches a pointer-down trigger to
    /// each child of the row and sends the child's name to the page. The name's prefix (textsize,
    /// textalign or textcolor) also decides which buttons switch each other off. Ten buttons of 56
    /// units make the panel 560 + 72 + 24 = 656 wide.
    /// </summary>
    private static GameObject BuildFormatAdorner()
    {
        var (panel, row) = Panel("FormatAdorner", FormatButtons.Count, KeySize - 8f);
        var toolbar = panel.AddComponent<FormatAdorner>();
        toolbar.Content = row;
        foreach (var (name, label) in FormatButtons)
        {
            var button = SceneKit.Child(row, name, new Vector2(KeySize - 8f, KeySize - 8f));
            button.AddComponent<Image>().Sprite = CanvasSprites.Load(Consts.ImageName.GenericDialogIconBackground);
            var text = SceneKit.Label(SceneKit.Child(button, "Label", new Vector2(KeySize - 8f, KeySize - 8f)), 22, TextAnchor.MiddleCenter, Color.White);
            // Lets the press reach the button's own image instead of stopping at the label.
            text.RaycastTarget = false;
            text.Content = label;
            // The four colour buttons share one glyph, so the text colour alone tells them apart.
            // Black, the sizes and the alignments take the default dark grey.
            text.Color = name switch
            {
                "textcolorred" => Color.FromBytes(220, 40, 40),
                "textcolorblue" => Consts.BlueColor,
                "textcolorgreen" => Color.FromBytes(40, 160, 70),
                _ => Consts.DarkGrayTextColor,
            };
        }

        return panel;
    }

    /// <summary>
    /// The panel type decides whether an overlay is made, and the flag decides whether the add tile
    /// is. The tile template is passed to the panel, which has to fill the row itself.
    /// </summary>
    private static GameObject BuildStrip<T>(string name, bool withAddTile) where T : PictureAdornerPanel, new()
    {
        var panel = PanelFrame(name, new Vector2(StripWidth, StripHeight));
        var strip = panel.AddComponent<T>();
        var scroll = SceneKit.Child(panel, "ScrollView", Vector2.Zero);
        RectLayout.Anchor(scroll.RectTransform, Vector2.Zero, Vector2.One, new Vector2(Padding, Padding), new Vector2(-Padding, -Padding));
        scroll.AddComponent<RectMask2D>();
        // A clear face takes the finger between the tiles, so a drag that starts there scrolls the row too.
        scroll.AddComponent<Image>().Color = Color.White.WithAlpha(0f);
        var scrollRect = scroll.AddComponent<ScrollRect>();
        scrollRect.Vertical = false;
        scrollRect.Movement = ScrollRect.MovementType.Clamped;
        var content = SceneKit.Child(scroll, "Content");
        // The content is pinned to the view's left edge at full height with no width of its own;
        // the size fitter below supplies the width.
        RectLayout.Anchor(content.RectTransform, Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, Vector2.Zero);
        content.RectTransform.Pivot = new Vector2(0f, 0.5f);
        var row = content.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 16f;
        // Showing a tile among the first four scrolls the row by two spacings: the first tile then stands 8 units in.
        // The tiles stand on one line, the selected one's frame just above the view's lower edge, so the copies
        // below them fall outside the view: the strip reads as one row.
        row.Padding = new RectOffset(8 + 2 * 16, 8, 0, TileFloor);
        row.ChildAlignment = TextAnchor.LowerLeft;
        // The row sizes its children from their LayoutElement, which is how a selected tile grows
        // from 124 to 180 units and pushes its neighbours along. Forced expansion would stretch
        // the tiles over any spare room instead.
        row.ChildControlWidth = row.ChildControlHeight = true;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        // Gives the scroll view a real width to move. The view is 976 units wide: six unselected
        // tiles take 48 + 6 * 124 + 5 * 16 = 872 and fit, while seven take 1012 and scroll.
        content.AddComponent<ContentSizeFitter>().HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        scrollRect.Content = content.RectTransform;
        strip.Content = content.RectTransform;
        strip.ScrollRect = scrollRect;
        strip.DisplayPicture = PictureTile;
        // Added while the row is still empty, so it is the first child, ahead of tiles appended
        // later.
        if (withAddTile) AddTile(content);
        if (strip is AudioPreviewAdornerPanel audio)
        {
            // Made after the scroll view, so it is drawn over the tiles when active. Its
            // half-clear image pales them and takes the taps meant for them.
            var overlay = SceneKit.Child(panel, "Overlay", Vector2.Zero);
            RectLayout.Stretch(overlay.RectTransform);
            overlay.AddComponent<Image>().Color = Color.White.WithAlpha(0.5f);
            overlay.SetActive(false);
            audio.overlay = overlay;
        }

        return panel;
    }

    /// <summary>
    /// Matches an unselected tile in size and background but carries no
    /// DisplayBackgroundPictureView. It therefore never grows, and code walking the row's children
    /// must allow for a child without that component.
    /// </summary>
    private static void AddTile(GameObject row)
    {
        var add = SceneKit.Child(row, AddTileName, DisplayBackgroundPictureView.unselectedSize);
        var layout = add.AddComponent<LayoutElement>();
        layout.MinWidth = DisplayBackgroundPictureView.unselectedSize.X;
        layout.MinHeight = DisplayBackgroundPictureView.unselectedSize.Y;
        var image = add.AddComponent<Image>();
        image.Sprite = CanvasSprites.Load(Consts.ImageName.DisplayBackgroundUnselectedBackground);
        image.Type = ImageType.Sliced;
        var sound = add.AddComponent<AddUserSoundButton>();
        add.AddComponent<Button>().OnClick.AddListener(sound.AddNewSound);
        var icon = SceneKit.Child(add, "Icon", new Vector2(40f, 40f));
        var iconImage = icon.AddComponent<Image>();
        iconImage.Sprite = CanvasSprites.Load("microphone");
        iconImage.RaycastTarget = false;
    }

    /// <summary>
    /// Children are drawn in the order they are made: the fade over the mirror, the frame and
    /// outline behind the picture, the label and buttons on top. Moving a block changes what covers
    /// what.
    /// </summary>
    private static GameObject BuildPictureTile()
    {
        var size = DisplayBackgroundPictureView.unselectedSize;
        var tile = SceneKit.Child(null, "DisplayPicture", size);
        var layout = tile.AddComponent<LayoutElement>();
        layout.MinWidth = size.X;
        layout.MinHeight = size.Y;
        // The clear image is the tap surface for the tile's button, since the parts made by
        // Picture let taps through.
        tile.AddComponent<Image>().Color = Color.White.WithAlpha(0f);
        var interaction = tile.AddComponent<Button>();
        interaction.Transition = Transition.None;

        var mirror = Picture("Mirror", tile, size);
        mirror.Color = Color.White.WithAlpha(0.35f);
        var fade = Picture("Fade", tile, size);
        fade.Color = Color.White.WithAlpha(0.6f);
        var selection = Picture("Selection", tile, size);
        selection.Type = ImageType.Sliced;
        // A frame around the tile at either size.
        RectLayout.Anchor(selection.RectTransform, Vector2.Zero, Vector2.One, new Vector2(-6f, -6f), new Vector2(6f, 6f));
        // Shows as a 2-unit border around the 124 by 77.5 picture. Its size is fixed, and Selected
        // switches it off when the tile grows.
        var outline = Picture("Outline", tile, size + new Vector2(4f, 4f));
        outline.Sprite = CanvasSprites.Load(Consts.ImageName.GenericDialogIconBackground);
        outline.Type = ImageType.Sliced;
        outline.Color = Consts.LightGrayColor;
        var picture = Picture("Picture", tile, size);
        var label = SceneKit.Label(SceneKit.Child(tile, "Label", new Vector2(40f, 20f)), 14, TextAnchor.MiddleCenter, Color.White);
        // Label and corner are anchored to the lower left corner, so they keep their distance from
        // it when the tile grows. The corner picture, 16 units wide and centred at 8, sits flush
        // with both edges.
        label.RectTransform.AnchorMin = label.RectTransform.AnchorMax = new Vector2(0f, 0f);
        label.RectTransform.AnchoredPosition = new Vector2(22f, 12f);
        label.Color = Consts.DarkGrayTextColor;
        var corner = Picture("Corner", tile, new Vector2(16f, 16f));
        corner.RectTransform.AnchorMin = corner.RectTransform.AnchorMax = new Vector2(0f, 0f);
        corner.RectTransform.AnchoredPosition = new Vector2(8f, 8f);

        // In the selected tile's upper right corner, leaving its picture clear.
        var play = SceneKit.Child(tile, "Play", new Vector2(40f, 40f));
        play.RectTransform.AnchorMin = play.RectTransform.AnchorMax = new Vector2(1f, 1f);
        // Half of 40 is 20, so an offset of 24 leaves 4 units to the top and right edges. The edit
        // button below is 32 wide at 18, which leaves 2.
        play.RectTransform.AnchoredPosition = new Vector2(-24f, -24f);
        var playImage = play.AddComponent<Image>();
        play.AddComponent<Button>();
        var edit = SceneKit.Child(tile, "Edit", new Vector2(32f, 32f));
        edit.RectTransform.AnchorMin = edit.RectTransform.AnchorMax = new Vector2(1f, 0f);
        edit.RectTransform.AnchoredPosition = new Vector2(-18f, 18f);
        edit.AddComponent<Image>().Sprite = CanvasSprites.Load("Record");
        edit.AddComponent<Button>();

        var view = tile.AddComponent<DisplayBackgroundPictureView>();
        view.LayoutElement = layout;
        view.InteractionButton = interaction;
        view.Mirror = mirror;
        view.Fade = fade;
        view.SelectionImage = selection;
        view.Outline = outline;
        view.DisplayBackgroundImage = picture;
        view.ImageText = label;
        view.SelectionOverlayImage = corner;
        view.PlaybackContentButton = play.GetComponent<Button>();
        view.PlaybackContentButtonImage = playImage;
        view.EditContentButton = edit.GetComponent<Button>();
        // Must come after the references are set, because the setter uses LayoutElement and
        // DisplayBackgroundImage without a null check. It also hides the play and edit buttons, so
        // a new tile starts in the plain state.
        view.Selected = false;
        return tile;
    }

    /// <summary>A panel with a row of <paramref name="count"/> items of the size, wide enough for all of them.</summary>
    private static (GameObject Panel, GameObject Row) Panel(string name, int count, float itemSize)
    {
        // There is one gap fewer than there are items, plus padding at both ends. Item sizes must
        // equal itemSize, or the row no longer fits its frame.
        var width = count * itemSize + (count - 1) * Spacing + 2 * Padding;
        var panel = PanelFrame(name, new Vector2(width, itemSize + 2 * Padding));
        var row = SceneKit.Child(panel, "Content", Vector2.Zero);
        RectLayout.Stretch(row.RectTransform);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = Spacing;
        layout.Padding = new RectOffset(Padding, Padding, Padding, Padding);
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // Unlike the strips, this row leaves its items' sizes alone and only places them, so each
        // keeps the size its builder gave it.
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        return (panel, row);
    }

    private static GameObject PanelFrame(string name, Vector2 size)
    {
        var panel = SceneKit.Child(null, name, size);
        var rect = panel.RectTransform;
        // Anchor and pivot both lie at the bottom centre, so the Y position is the height of the
        // panel's lower edge above the layer's.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        // Equals InputPanel's default fadeOutTargetYPosition, so the first show slides the same
        // way as later ones, from -60 up to 60. Change the two together.
        rect.AnchoredPosition = new Vector2(0f, -60f);
        var background = panel.AddComponent<Image>();
        background.Sprite = CanvasSprites.Load(Consts.ImageName.GenericDialogBackground);
        background.Type = ImageType.Sliced;
        return panel;
    }

    /// <summary>
    /// For decoration only: with raycasts off, a tap passes through to the parent's own surface.
    /// </summary>
    private static Image Picture(string name, GameObject parent, Vector2 size)
    {
        var image = SceneKit.Child(parent, name, size).AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }
}
