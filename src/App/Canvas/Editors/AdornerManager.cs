/*
 * Owns the parameter editor panels and decides which one may be open. Creation builds and
 * initialises them into one dictionary, and Start then publishes the manager through Instance and
 * CanvasSeams and switches the panels off. An opening request picks a panel by type and assigns it
 * to CurrentlyShownPanel, whose setter may be refused by the panel already open, so callers read
 * the property back before showing anything. Update and HideOnBlockDrag close through the same
 * setter, which leaves a panel's refusal in force for them too.
 */
using Engine;
using Engine.Diagnostics;
using Engine.EventSystems;
using Engine.Sprites;
using Engine.Timing;
using Model;
using Views;

namespace UI;

/// <summary>
/// The parameter editors: builds the five panels once, picks the one an input block's tap asks for, keeps at
/// most one shown, and closes it on a tap released outside it or when a block drag begins.
/// </summary>
public sealed class AdornerManager : BaseUIElement, IAdornerManager
{
    private const int OutsideTapGraceFrames = 5;

    private readonly Dictionary<AdornerType, InputPanel> adorners = [];
    private InputPanel? currentlyShownPanel;

    public static AdornerManager? Instance { get; private set; }

    internal static void ResetForTests() => Instance = null;

    public Template NumericalKeyboardTemplate { get; set; } = EditorTemplates.NumericalKeyboard;

    public Template PicturePaletteTemplate { get; set; } = EditorTemplates.PicturePalette;

    public Template AudioPreviewTemplate { get; set; } = EditorTemplates.AudioPreview;

    public Template ColorPaletteTemplate { get; set; } = EditorTemplates.ColorPalette;

    public Template FormatAdornerTemplate { get; set; } = EditorTemplates.FormatAdorner;

    public AudioPreviewAdornerPanel? AudioAdornerKeyboard { get; private set; }

    public IReadOnlyDictionary<AdornerType, InputPanel> Adorners => adorners;

    /// <summary>
    /// The panel shown now. Asking for another one first asks the current one to hide; a panel that refuses
    /// stays current.
    /// </summary>
    public InputPanel? CurrentlyShownPanel
    {
        get => currentlyShownPanel;
        set
        {
            if (currentlyShownPanel is null || value == currentlyShownPanel)
            {
                // Fills an empty slot, or does nothing when the shown panel is asked for again, so
                // HidePanel isn't run on a panel that is to stay.
                currentlyShownPanel ??= value;
                return;
            }

            // HidePanel has the last word: on false the old panel stays current and the value is
            // dropped without an error, also when that value is null.
            if (currentlyShownPanel.HidePanel()) currentlyShownPanel = value;
        }
    }

    /// <summary>The format toolbar's rectangle while it is not hidden.</summary>
    public RectTransform? FormatAdornerRectTransform =>
        adorners.TryGetValue(AdornerType.Format, out var format) && !format.Hidden ? format.RectTransform : null;

    public void ShowAdornerBasedOnParameter(PointerEventData? eventData, Parameter parameterModel)
    {
        if (eventData is null || eventData.Dragging)
        {
            Log.Error("[AdornerManager] Shouldn't try to Show Adorner here");
            return;
        }

        ShowPanelOfType(TypeFor(parameterModel), parameterModel);
    }

    /// <summary>
    /// A parameter without an instruction gives null here and falls to the default arm, the
    /// numerical keyboard.
    /// </summary>
    public static AdornerType TypeFor(Parameter parameter) => parameter.Instruction?.InstructionTypeDefinition.InstructionType switch
    {
        InstructionType.Light => AdornerType.Color,
        InstructionType.PlaySound => AdornerType.AudioPreview,
        InstructionType.DisplayBackground => AdornerType.Picture,
        _ => AdornerType.NumericalKeyboard,
    };

    /// <summary>Shows the panel on the input block's view, only once the panel shown before agreed to close.</summary>
    public void ShowPanelOfType(AdornerType type, Parameter parameterModel)
    {
        var panel = adorners[type];
        CurrentlyShownPanel = panel;
        // When the previous panel refused to hide, the property still holds it, and showing this
        // one would put two panels up at once.
        if (CurrentlyShownPanel != panel) return;
        panel.ShowPanel(parameterModel.View as ParameterBlockView);
    }

    /// <summary>Shows or closes the format toolbar that the documentation tool asks for.</summary>
    public void ShowFormatAdorner(bool show)
    {
        var format = adorners[AdornerType.Format];
        if (show)
        {
            CurrentlyShownPanel = format;
            if (CurrentlyShownPanel == format) format.ShowPanel(null);
            return;
        }

        // Only the toolbar itself is closed; a hide request that arrives while a parameter editor
        // is current leaves that editor open.
        if (CurrentlyShownPanel == format) CurrentlyShownPanel = null;
    }

    public void HideOnBlockDrag()
    {
        if (currentlyShownPanel is not null) CurrentlyShownPanel = null;
    }

    /// <summary>"2" before "10": names are compared left-padded with zeros to two characters.</summary>
    public static int CompareSpriteWithZeroPadding(Sprite? x, Sprite? y) =>
        string.CompareOrdinal((x?.Name ?? string.Empty).PadLeft(2, '0'), (y?.Name ?? string.Empty).PadLeft(2, '0'));

    protected override void InitializeOnCreate()
    {
        // The panels must exist before Start, which hands out the audio panel and walks the
        // dictionary; ShowPanelOfType throws on a type that was not added.
        Add<NumericalKeyboardPanel>(AdornerType.NumericalKeyboard, NumericalKeyboardTemplate);
        Add<PictureAdornerPanel>(AdornerType.Picture, PicturePaletteTemplate).Init(SortedSprites(PickerSprites.DisplayPane()), true);
        AudioAdornerKeyboard = Add<AudioPreviewAdornerPanel>(AdornerType.AudioPreview, AudioPreviewTemplate);
        AudioAdornerKeyboard.Init(SortedSprites(PickerSprites.AudioPane()), true);
        Add<ColorKeyboardPanel>(AdornerType.Color, ColorPaletteTemplate).Init();
        Add<FormatAdorner>(AdornerType.Format, FormatAdornerTemplate).Init();
    }

    protected override void Start()
    {
        Instance = this;
        CanvasSeams.AdornerManager = this;
        // Reaches only a microphone controller that already exists; otherwise
        // AddUserSoundsToKeyPanel makes the same link later.
        if (MicrophoneController.Instance is { } microphone) microphone.SoundStrip = AudioAdornerKeyboard;
        // Switches the objects off directly, not through HidePanel, so no panel can refuse here.
        foreach (var panel in adorners.Values) panel.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (currentlyShownPanel is not { CloseOnMouseClickOutside: true, Hidden: false } panel) return;
        // Releases shortly after a show request are ignored, so that the tap that opened the panel
        // doesn't close it. A request in frame 100 is skipped up to frame 105 (100 + 5 >= 105) and
        // first tested in frame 106.
        if (panel.LastShowRequestFrameCount + OutsideTapGraceFrames >= Time.FrameCount) return;
        if (!TryGetReleasedPointer(out var position)) return;
        if (!panel.ContainsPoint(position)) HideOnBlockDrag();
    }

    protected override void OnDestroy()
    {
        // Both registrations are cleared only if they still point here, so a newer manager that
        // has already started keeps its own.
        if (Instance == this) Instance = null;
        if (ReferenceEquals(CanvasSeams.AdornerManager, this)) CanvasSeams.AdornerManager = new StandaloneAdornerManager();
    }

    private static bool TryGetReleasedPointer(out System.Numerics.Vector2 position)
    {
        // While a finger is down only the first touch counts and the mouse is not read; a touch
        // that ends in any phase other than Ended is no release.
        if (Input.TouchCount > 0)
        {
            var touch = Input.GetTouch(0);
            position = touch.Position;
            return touch.Phase == TouchPhase.Ended;
        }

        position = new System.Numerics.Vector2(Input.MousePosition.X, Input.MousePosition.Y);
        return Input.MousePresent && Input.GetMouseButtonUp(0);
    }

    private static List<Sprite> SortedSprites(List<Sprite> sprites)
    {
        // Sorts the passed list in place. "10" would come before "2" as plain text, but padding
        // turns "2" into "02", which sorts first.
        sprites.Sort(CompareSpriteWithZeroPadding);
        return sprites;
    }

    private T Add<T>(AdornerType type, Template template) where T : InputPanel
    {
        // Fails at creation when the template lacks the component, before a null could get into
        // the dictionary.
        var panel = InitializeElement(template).GetComponent<T>()
                    ?? throw new InvalidOperationException($"The {type} template holds no {typeof(T).Name}");
        adorners[type] = panel;
        return panel;
    }
}
