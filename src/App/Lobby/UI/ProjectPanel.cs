/*
 * Fits the lobby grid to the canvas. UpdateContentWidthAndHeight takes the canvas width less the
 * padding, lets Columns choose the column count and gap, lets ContentHeight turn the number of
 * cells into a height, and writes the results to the layout group and the content. In this class
 * it runs only when the screen resolution changes, so code that adds or removes tiles has to call
 * it too. A press that reaches the grid itself resets the state of the tiles.
 */
using System.Numerics;
using Engine;
using Engine.EventSystems;
using Engine.UI;
using Managers;

namespace UI.Lobby;

/// <summary>The lobby's grid: as many columns as fit the canvas, with at least 18 units between them.</summary>
public sealed class ProjectPanel : Behaviour, IPointerDownHandler
{
    public const float minimumCellSpacing = 18;

    /// <summary>
    /// The instance subscribed to in Start, kept so that OnDestroy unsubscribes from that same one.
    /// </summary>
    private ScreenResolutionManager? followedScreen;

    public GridLayoutGroup? GridLayoutGroup { get; set; }
    public RectTransform? canvasRectTransform { get; set; }
    public RectTransform? ContenRectTransform { get; set; }
    public RectTransform? InnerViewRectTransform { get; set; }
    public RectTransform? QuickStartRectTransform { get; set; }
    public int CurrentWidthCount { get; private set; }
    public float ContentOriginalHeight { get; set; }

    /// <summary>The cells besides the project tiles: the new-project tile, and the import tile where offered.</summary>
    public static int ExtraCells => 1 + (LobbyManager.isImportExportAvailable() ? 1 : 0);

    protected override void Start()
    {
        followedScreen = ScreenResolutionManager.Instance;
        if (followedScreen is not null) followedScreen.OnScreenResolutionChanged += OnResolutionChanged;
    }

    protected override void OnDestroy()
    {
        if (followedScreen is { IsAlive: true }) followedScreen.OnScreenResolutionChanged -= OnResolutionChanged;
    }

    /// <summary>
    /// A row of n columns has n - 1 gaps; a single column divides by 1 instead of by zero.
    /// </summary>
    public static float CalculateIndividualSpacing(float totalSpacingWidth, int currentWidthCount) =>
        totalSpacingWidth / (currentWidthCount <= 1 ? 1 : currentWidthCount - 1);

    /// <summary>Columns and their spacing for a width: fewer columns when the gaps would be narrower than 18.</summary>
    public static (int Columns, float Spacing) Columns(float width, float cellWidth)
    {
        // At least one column, even when the width is less than a cell.
        var count = Math.Max(1, (int)MathF.Floor(width / cellWidth));
        var spacing = CalculateIndividualSpacing(width % cellWidth, count);
        // With cells of 200, a width of 620 first gives 3 columns and gaps of 10; that is under
        // 18, so it becomes 2 columns with one gap of 220. A width of 600 leaves no remainder and
        // keeps 3 columns that touch.
        if (spacing > 0 && spacing < minimumCellSpacing && count > 1)
        {
            count--;
            spacing = CalculateIndividualSpacing(width - cellWidth * count, count);
        }
        return (count, spacing);
    }

    public static float ContentHeight(int cells, int columns, float cellHeight, float verticalSpacing, float paddingTopAndBottom, float originalHeight)
    {
        // Dividing as double lets a part-filled row count: 7 cells in 3 columns need 3 rows, with
        // 2 gaps between them.
        var rows = (int)Math.Ceiling(cells / (double)columns);
        return Math.Max(cellHeight * rows + verticalSpacing * (rows - 1) + paddingTopAndBottom, originalHeight);
    }

    public void UpdateContentWidthAndHeight()
    {
        // The canvas is looked up by its tag when none is set, and kept once found.
        if (GridLayoutGroup is not null && ContenRectTransform is not null && (canvasRectTransform ??= FindCanvas()) is { } canvas)
        {
            var padding = GridLayoutGroup.Padding;
            var (columns, spacing) = Columns(canvas.Rect.Width - padding.Left - padding.Right, GridLayoutGroup.CellSize.X);
            CurrentWidthCount = columns;
            GridLayoutGroup.Spacing = new Vector2(spacing, GridLayoutGroup.Spacing.Y);
            var cells = (LobbyManager.Instance?.LobbyButtons.Count ?? 0) + ExtraCells;
            var height = ContentHeight(cells, columns, GridLayoutGroup.CellSize.Y, GridLayoutGroup.Spacing.Y, padding.Top + padding.Bottom, ContentOriginalHeight);
            ContenRectTransform.SizeDelta = new Vector2(ContenRectTransform.SizeDelta.X, height);
        }
        if (InnerViewRectTransform is not null && ContenRectTransform is not null)
        {
            // Reads the content size just written above, so this step has to stay after it.
            var header = QuickStartRectTransform?.SizeDelta.Y ?? 0;
            InnerViewRectTransform.SizeDelta = new Vector2(ContenRectTransform.SizeDelta.X, header + ContenRectTransform.SizeDelta.Y);
        }
    }

    public void OnPointerDown(PointerEventData eventData) => LobbyManager.Instance?.ResetAllLobbyProjectStates();

    private void OnResolutionChanged(int newWidth, int newHeight) => UpdateContentWidthAndHeight();

    private static RectTransform? FindCanvas() => GameObject.FindWithTag(TagManager.PaletteCanvas)?.RectTransform;
}
