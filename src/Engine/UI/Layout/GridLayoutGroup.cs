/*
 * Reports how much room a grid of equal cells needs, then places the children in it. The two
 * Calculate methods turn the child count into columns and rows, and Space turns those into
 * lengths. SetCells does the placing for both axes and runs in both passes, because the flexible
 * column and row counts depend on the rectangle's current size. Cell sizes come from CellSize
 * alone, not from what the children ask for.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Places its children in cells of one size, row by row (or column by column) from a chosen corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// The order matters: SetCells reads the value's remainder by 2 as right and its half as lower,
    /// so LowerRight (3) gives 1 and 1.
    /// </summary>
    public enum Corner
    {
        UpperLeft,
        UpperRight,
        LowerLeft,
        LowerRight,
    }

    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    public enum Constraint
    {
        Flexible,
        FixedColumnCount,
        FixedRowCount,
    }

    private int constraintCount = 2;

    public Corner StartCorner { get; set => SetLayout(ref field, value); } = Corner.UpperLeft;

    public Axis StartAxis { get; set => SetLayout(ref field, value); } = Axis.Horizontal;

    public Vector2 CellSize { get; set => SetLayout(ref field, value); } = new(100, 100);

    public Vector2 Spacing { get; set => SetLayout(ref field, value); }

    public Constraint ConstraintMode { get; set => SetLayout(ref field, value); } = Constraint.Flexible;

    public int ConstraintCount
    {
        get => constraintCount;
        // At least 1, because the row and column counts are divided by it.
        set => SetLayout(ref constraintCount, Math.Max(1, value));
    }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        var count = RectChildren.Count;
        int minColumns, preferredColumns;
        switch (ConstraintMode)
        {
            case Constraint.FixedColumnCount:
                minColumns = preferredColumns = ConstraintCount;
                break;
            case Constraint.FixedRowCount:
                // Rounds up so a part-filled column counts: 7 children in 3 rows need 3 columns.
                // The small subtraction keeps a float error just above a whole number from adding
                // one.
                minColumns = preferredColumns = (int)Math.Ceiling(count / (float)ConstraintCount - 0.001f);
                break;
            default:
                minColumns = 1;
                // Prefers a roughly square grid: 10 children ask for 4 columns, while the minimum
                // stays at one.
                preferredColumns = (int)Math.Ceiling(Math.Sqrt(count));
                break;
        }
        SetLayoutInputForAxis(
            Space(Padding.Horizontal, CellSize.X, Spacing.X, minColumns),
            Space(Padding.Horizontal, CellSize.X, Spacing.X, preferredColumns),
            -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        var count = RectChildren.Count;
        int minRows;
        switch (ConstraintMode)
        {
            case Constraint.FixedColumnCount:
                minRows = (int)Math.Ceiling(count / (float)ConstraintCount - 0.001f);
                break;
            case Constraint.FixedRowCount:
                minRows = ConstraintCount;
                break;
            default:
                var width = RectTransform.Rect.Width;
                // Needs the width already set. One spacing is added because n cells have only n -
                // 1 gaps: width 320 with no padding, cells of 100 and spacing 10 gives 330 / 110,
                // so 3 columns. The 0.001 keeps an exact fit from rounding down.
                var columns = Math.Max(1, (int)Math.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                minRows = (int)Math.Ceiling(count / (float)columns);
                break;
        }
        var space = Space(Padding.Vertical, CellSize.Y, Spacing.Y, minRows);
        SetLayoutInputForAxis(space, space, -1, 1);
    }

    public override void SetLayoutHorizontal() => SetCells();

    public override void SetLayoutVertical() => SetCells();

    private void SetCells()
    {
        var count = RectChildren.Count;
        // The clamps below need an upper bound of at least 1; Math.Clamp throws when the maximum
        // is under the minimum.
        if (count == 0) return;
        var size = RectTransform.Rect.Size;
        int cellsX, cellsY;
        switch (ConstraintMode)
        {
            case Constraint.FixedColumnCount:
                cellsX = ConstraintCount;
                cellsY = (int)Math.Ceiling(count / (float)cellsX - 0.001f);
                break;
            case Constraint.FixedRowCount:
                cellsY = ConstraintCount;
                cellsX = (int)Math.Ceiling(count / (float)cellsY - 0.001f);
                break;
            default:
                // A step of zero or less cannot be divided into the width, so the line is treated
                // as endless and the counts below are cut down to the children there are.
                cellsX = CellSize.X + Spacing.X <= 0 ? int.MaxValue
                    : Math.Max(1, (int)Math.Floor((size.X - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                cellsY = CellSize.Y + Spacing.Y <= 0 ? int.MaxValue
                    : Math.Max(1, (int)Math.Floor((size.Y - Padding.Vertical + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y)));
                break;
        }
        var cornerX = (int)StartCorner % 2;
        var cornerY = (int)StartCorner / 2;
        int perMainAxis, actualX, actualY;
        if (StartAxis == Axis.Horizontal)
        {
            perMainAxis = cellsX;
            // Counts only the cells in use, so the block is aligned by its real extent: 2 children
            // with room for 5 columns occupy 2.
            actualX = Math.Clamp(cellsX, 1, count);
            actualY = Math.Clamp(cellsY, 1, (int)Math.Ceiling(count / (float)perMainAxis));
        }
        else
        {
            perMainAxis = cellsY;
            actualY = Math.Clamp(cellsY, 1, count);
            actualX = Math.Clamp(cellsX, 1, (int)Math.Ceiling(count / (float)perMainAxis));
        }
        var required = new Vector2(actualX * CellSize.X + (actualX - 1) * Spacing.X, actualY * CellSize.Y + (actualY - 1) * Spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (var i = 0; i < count; i++)
        {
            int x, y;
            if (StartAxis == Axis.Horizontal)
            {
                // The remainder runs along the line and the quotient picks the line: with 3 per
                // row, child 4 lands at column 1 of row 1.
                x = i % perMainAxis;
                y = i / perMainAxis;
            }
            else
            {
                x = i / perMainAxis;
                y = i % perMainAxis;
            }
            // Mirrors within the used columns, so a part-filled row starts at the right: with 3
            // columns, x 0 becomes 2.
            if (cornerX == 1) x = actualX - 1 - x;
            if (cornerY == 1) y = actualY - 1 - y;
            SetChildAlongAxis(RectChildren[i], 0, start.X + (CellSize.X + Spacing.X) * x, CellSize.X);
            SetChildAlongAxis(RectChildren[i], 1, start.Y + (CellSize.Y + Spacing.Y) * y, CellSize.Y);
        }
    }

    /// <summary>The length of <paramref name="cells"/> cells in a line; with none there is no spacing to take back.</summary>
    private static float Space(int padding, float cell, float spacing, int cells) =>
        padding + (cells == 0 ? 0 : (cell + spacing) * cells - spacing);
}
