using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Utils;
using Views;

namespace UI;

/// <summary>
/// The palette: a scrolling row of the tiles of <see cref="PaletteTile.Order"/> in the bottom panel. A press picks the tile under the finger;
/// dragging it up out of the panel makes its block (<see cref="CustomScrollRect"/>).
/// </summary>
public sealed class PalettePanel : BaseUIElement
{
    private readonly List<PaletteView> paletteViews = [];
    private HorizontalLayoutGroup horizontalLayoutGroup = null!;

    public static PalettePanel? Instance { get; private set; }

    internal static void ResetForTests() => Instance = null;

    public CustomScrollRect CustomScrollRect { get; private set; } = null!;

    /// <summary>Makes the tiles; the one the application spawned.</summary>
    public PaletteViewFactory? Factory { get; set; }

    public IReadOnlyList<PaletteView> PaletteViews => paletteViews;

    public RectTransform ContentRect => CustomScrollRect.Content!;

    public HorizontalLayoutGroup Row => horizontalLayoutGroup;

    /// <summary>Fills the row with every tile, in palette order.</summary>
    public void Initialize()
    {
        if (Factory is not null)
            foreach (var view in Factory.CreateViews()) AddView(view);
        CustomScrollRect.ScrollSensitivity = PlatformDefines.IsChromeApp() ? 0.1f : 6f;
    }

    public void AddView(PaletteView paletteView)
    {
        paletteViews.Add(paletteView);
        paletteView.GameObject.SetParent(ContentRect.GameObject, worldPositionStays: false);
        paletteView.RectTransform.LocalPosition = Vector3.Zero;
        paletteView.RectTransform.LocalScale = Vector3.One;
        StartCoroutine(SizeNextFrame(paletteView));
    }

    /// <summary>The first instruction tile of that type name; -1 for input and comment tiles and unknown names.</summary>
    public int GetViewIndex(string instructionName) =>
        paletteViews.FindIndex(v => v.InstructionTypeDefinition is { } d && d.InstructionType.ToString() == instructionName);

    public PaletteView GetView(int index)
    {
        if (index < 0 || index >= paletteViews.Count) throw new ArgumentOutOfRangeException(null, "Out of array bounds");
        return paletteViews[index];
    }

    /// <summary>Scrolls the row so the tile stands about five tiles from the left edge; the returned sequence ends when it does.</summary>
    public Coroutine ScrollTo(int index)
    {
        var padding = horizontalLayoutGroup.Padding;
        var offset = PaletteScroll.ScrollToOffset([.. paletteViews.Select(v => v.RectTransform.Rect.Width)], index, horizontalLayoutGroup.Spacing, padding.Left, padding.Right);
        var from = ContentRect.AnchoredPosition;
        var to = new Vector2(-Math.Max(offset, 0f), from.Y);
        var routine = TimedLoopHelper.TimedLoop(PaletteScroll.Duration(to.X - from.X), progress =>
        {
            ContentRect.AnchoredPosition = Vector2.Lerp(from, to, progress);
            return true;
        });
        return StartCoroutine(routine);
    }

    /// <summary>The press picks the tile under the finger; a press between tiles picks none.</summary>
    public void OnPointerDown()
    {
        var position = PositionHelper.GetTouchPosition();
        var screen = new Vector2(position.X, position.Y);
        CustomScrollRect.SelectedPaletteView = paletteViews.FirstOrDefault(v =>
            RectTransformUtility.RectangleContainsScreenPoint(v.RectTransform, screen, RectTransformUtility.CameraFor(v.GameObject)));
    }

    public void OnPointerUp() => CustomScrollRect.InstantiatedView = false;

    public void SizeToFitContent() => UpdateScrollRectUI();

    public void UpdateScrollRectUI()
    {
        // The tiles' widths come from their sprites through the row's layout, which may not have run since they came.
        LayoutRebuilder.ForceRebuildLayoutImmediate(ContentRect);
        var padding = horizontalLayoutGroup.Padding;
        var width = PaletteScroll.RowWidth([.. paletteViews.Select(v => v.RectTransform.Rect.Width)], horizontalLayoutGroup.Spacing, padding.Left, padding.Right);
        foreach (var view in paletteViews) view.Show(Consts.PaletteViewSmoothTime);
        ContentRect.SizeDelta = new Vector2(width, ContentRect.SizeDelta.Y);
    }

    protected override void InitializeOnCreate()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        CustomScrollRect = GetComponent<CustomScrollRect>()!;
        horizontalLayoutGroup = CustomScrollRect.Content!.GameObject.GetComponent<HorizontalLayoutGroup>()!;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private IEnumerator SizeNextFrame(PaletteView view)
    {
        yield return null;
        if (!view.IsAlive) yield break;
        view.SetSizes();
        UpdateScrollRectUI();
    }
}
