/*
 * Builds small widget trees on a fresh canvas, runs the layout and compares the resulting
 * rectangles with hand-worked numbers. Horizontal, vertical and grid groups are covered, then
 * fitters that size an object by its content or by a ratio. Most tests set up the components first
 * and call LayoutRebuilder themselves, because rectangles keep their old values until a layout
 * pass runs; the last test leaves the pass to the engine's frame. The helpers at the end make
 * children with given layout sizes and turn rectangles into edges measured from the parent's
 * lower-left corner.
 */
using System.Numerics;
using Engine.Text;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// Edges are read through Left and Top rather than from LocalPosition, which gives the pivot's
/// place and not an edge. Rows and grids compare edges as rounded text, since shares such as 100 /
/// 3 have no exact value.
/// </summary>
public sealed class LayoutTests : UiTest
{
    /// <summary>Three children of preferred widths 40, 60 and 80 in a 300 × 100 horizontal group.</summary>
    [Theory]
    [InlineData(false, TextAnchor.UpperLeft, 0, 10, "0,50,120")]
    [InlineData(false, TextAnchor.UpperRight, 0, 10, "100,150,220")]
    [InlineData(false, TextAnchor.MiddleCenter, 0, 10, "50,100,170")]
    [InlineData(false, TextAnchor.UpperLeft, 20, 0, "20,60,120")]
    [InlineData(true, TextAnchor.UpperLeft, 0, 10, "0,83,187")]
    public void AHorizontalGroupLinesChildrenUp(bool expand, TextAnchor alignment, int leftPadding, float spacing, string expectedLefts)
    {
        // The children and gaps take 40 + 60 + 80 + 2 × 10 = 200 of 300, so right alignment starts
        // at 100 and centring at 50. With expansion the spare 100 is split evenly: widths become
        // 73.3, 93.3 and 113.3, which puts the left edges at 0, 83.3 and 186.7.
        var canvas = MakeCanvas();
        var group = MakeRect("Row", canvas.GameObject, 0, 0, 300, 100).AddComponent<HorizontalLayoutGroup>();
        group.ChildForceExpandWidth = expand;
        // Without this the row could stretch the children to its height of 100, and the check for
        // a height of 30 would fail.
        group.ChildForceExpandHeight = false;
        group.ChildAlignment = alignment;
        group.Padding = new RectOffset(leftPadding, 0, 0, 0);
        group.Spacing = spacing;
        var children = new[] { 40f, 60f, 80f }.Select(w =>
        {
            // The 10 × 10 size is only a start value; the group must replace it with the preferred
            // sizes set below.
            var child = MakeRect("Child", group.GameObject, 0, 0, 10, 10);
            var element = child.AddComponent<LayoutElement>();
            element.PreferredWidth = w;
            element.PreferredHeight = 30;
            return child.RectTransform;
        }).ToArray();

        LayoutRebuilder.ForceRebuildLayoutImmediate(group.RectTransform);

        Assert.Equal(expectedLefts, string.Join(",", children.Select(c => Left(c).ToString("0", System.Globalization.CultureInfo.InvariantCulture))));
        Assert.All(children, c => Assert.Equal(30, c.Rect.Height, 3));
    }

    [Fact]
    public void AVerticalGroupSharesSpaceBetweenMinimumAndPreferredThenByFlexibleSize()
    {
        var canvas = MakeCanvas();
        var group = MakeRect("Column", canvas.GameObject, 0, 0, 100, 200).AddComponent<VerticalLayoutGroup>();
        // Expansion would hand spare height to both children, while here only the flexible one may
        // take it.
        group.ChildForceExpandHeight = false;
        var fixedChild = Child(group.GameObject, min: 50, preferred: 50, flexible: -1);
        var flexibleChild = Child(group.GameObject, min: 20, preferred: 50, flexible: 1);

        LayoutRebuilder.ForceRebuildLayoutImmediate(group.RectTransform);
        // The preferred heights take 50 + 50 = 100 of 200. The other 100 goes to the child with
        // flexible size 1, giving 50 + 100 = 150.
        Assert.Equal((50f, 150f), (fixedChild.Rect.Height, flexibleChild.Rect.Height));
        Assert.Equal(200f, Top(fixedChild), 3);

        // A height of 85 lies halfway between the minimum total of 70 and the preferred total of
        // 100. Each child therefore gets half of its own range: 50 + 0 = 50 and 20 + 15 = 35.
        group.RectTransform.SizeDelta = new Vector2(100, 85);
        LayoutRebuilder.ForceRebuildLayoutImmediate(group.RectTransform);
        Assert.Equal(50f, fixedChild.Rect.Height, 3);
        Assert.Equal(35f, flexibleChild.Rect.Height, 3);
    }

    /// <summary>A 50-wide column whose child will not be narrower than 80.</summary>
    [Theory]
    [InlineData(true, 80)]
    [InlineData(false, 80)]
    public void AChildWiderThanItsColumnKeepsItsWidth(bool controlWidth, float expected)
    {
        var canvas = MakeCanvas();
        var group = MakeRect("Column", canvas.GameObject, 0, 0, 50, 200).AddComponent<VerticalLayoutGroup>();
        // Both settings must end at 80 for different reasons: a controlled width is held up by the
        // child's minimum, and an uncontrolled one stays as the rectangle was made.
        group.ChildControlWidth = controlWidth;
        var child = MakeRect("Child", group.GameObject, 0, 0, 80, 10);
        child.AddComponent<LayoutElement>().MinWidth = 80;

        LayoutRebuilder.ForceRebuildLayoutImmediate(group.RectTransform);

        Assert.Equal(expected, child.RectTransform.Rect.Width, 3);
    }

    [Theory]
    [InlineData(GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Horizontal, "0,100;50,100;0,50")]
    [InlineData(GridLayoutGroup.Corner.UpperRight, GridLayoutGroup.Axis.Horizontal, "50,100;0,100;50,50")]
    [InlineData(GridLayoutGroup.Corner.LowerLeft, GridLayoutGroup.Axis.Horizontal, "0,50;50,50;0,100")]
    [InlineData(GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Vertical, "0,100;0,50;50,100")]
    public void AGridFillsCellsFromItsStartCorner(GridLayoutGroup.Corner corner, GridLayoutGroup.Axis axis, string expected)
    {
        // Cells of 50 in a 100 × 100 grid make two columns and two rows, and three cells leave one
        // place empty. From the upper left along the horizontal axis the third cell wraps to
        // "0,50"; along the vertical axis the second cell is already there.
        var canvas = MakeCanvas();
        var grid = MakeRect("Grid", canvas.GameObject, 0, 0, 100, 100).AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(50, 50);
        grid.StartCorner = corner;
        grid.StartAxis = axis;
        var cells = Enumerable.Range(0, 3).Select(_ => MakeRect("Cell", grid.GameObject, 0, 0, 10, 10).RectTransform).ToArray();

        LayoutRebuilder.ForceRebuildLayoutImmediate(grid.RectTransform);

        // Left and top edges of each cell, measured from the grid's lower-left corner.
        Assert.Equal(expected, string.Join(";", cells.Select(c => $"{Left(c):0},{Top(c):0}")));
        // The cells were made 10 × 10, so this shows that the grid imposes its cell size.
        Assert.All(cells, c => Assert.Equal(new Vector2(50, 50), c.Rect.Size));
    }

    [Theory]
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, 0, 8)]
    [InlineData(GridLayoutGroup.Constraint.FixedRowCount, 0, 8)]
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, 3, 8 + 50 * 2 + 10)]
    public void AFittedGridNeedsOnlyItsPaddingWhenEmpty(GridLayoutGroup.Constraint constraint, int cells, float expected)
    {
        var canvas = MakeCanvas();
        var grid = MakeRect("Grid", canvas.GameObject, 0, 0, 10, 10).AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(50, 50);
        grid.Spacing = new Vector2(10, 10);
        grid.Padding = new RectOffset(4, 4, 4, 4);
        // The constraint's count keeps its default. The expected 118 for three cells in fixed
        // columns is padding 8, two rows of 50 and one gap of 10, so that default must place three
        // cells in two rows.
        grid.ConstraintMode = constraint;
        var fitter = grid.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = fitter.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (var i = 0; i < cells; i++) MakeRect("Cell", grid.GameObject, 0, 0, 10, 10);

        LayoutRebuilder.ForceRebuildLayoutImmediate(grid.RectTransform);

        var size = grid.RectTransform.Rect.Size;
        // Only the free direction depends on the number of cells: the height when columns are
        // fixed, the width when rows are.
        Assert.Equal(expected, constraint == GridLayoutGroup.Constraint.FixedColumnCount ? size.Y : size.X, 3);
    }

    [Fact]
    public void AContentSizeFitterTakesTheGroupsAndTheTextsPreferredSize()
    {
        var canvas = MakeCanvas();
        var list = MakeRect("List", canvas.GameObject, 0, 0, 200, 10);
        var group = list.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(0, 0, 5, 5);
        group.Spacing = 10;
        group.ChildForceExpandHeight = false;
        list.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (var i = 0; i < 3; i++) Child(list, min: -1, preferred: 40, flexible: -1);
        // The type is written in full because the bare name Text would mean the namespace
        // Engine.Text here.
        var label = MakeRect("Label", canvas.GameObject, 0, 300, 10, 10).AddComponent<Engine.UI.Text>();
        label.Content = "A short label";
        // The label starts only 10 wide; wrapping at that width could break it into several lines,
        // and the line count below expects one.
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var fitter = label.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = fitter.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;

        // The list and the label are siblings, so rebuilding either one alone would not reach the
        // other.
        LayoutRebuilder.RebuildAll(Engine.Runtime);

        Assert.Equal(5 + 40 * 3 + 10 * 2 + 5, list.RectTransform.Rect.Height, 3);
        Assert.Equal(label.PreferredWidth, label.RectTransform.Rect.Width, 3);
        // The check above would also pass if both widths were wrong together, for example zero.
        // The range catches that and still leaves room for differing font metrics.
        Assert.InRange(label.RectTransform.Rect.Width, 60, 140);
        Assert.Equal(1, label.LineCount);
    }

    [Theory]
    [InlineData(AspectRatioFitter.AspectMode.FitInParent, 2f, 400, 200)]
    [InlineData(AspectRatioFitter.AspectMode.FitInParent, 0.5f, 150, 300)]
    [InlineData(AspectRatioFitter.AspectMode.EnvelopeParent, 2f, 600, 300)]
    [InlineData(AspectRatioFitter.AspectMode.WidthControlsHeight, 4f, 100, 25)]
    [InlineData(AspectRatioFitter.AspectMode.HeightControlsWidth, 4f, 200, 50)]
    public void AnAspectRatioFitterKeepsTheRatio(AspectRatioFitter.AspectMode mode, float ratio, float width, float height)
    {
        // In a 400 × 300 parent, ratio 2 fits as 400 × 200, while enveloping needs the full height
        // and so 600 × 300. The two controlling modes start from the child's own 100 × 50: 100 / 4
        // = 25 and 50 × 4 = 200.
        var canvas = MakeCanvas();
        var parent = MakeRect("Parent", canvas.GameObject, 0, 0, 400, 300);
        var child = MakeRect("Child", parent, 0, 0, 100, 50);
        var fitter = child.AddComponent<AspectRatioFitter>();
        fitter.Mode = mode;
        fitter.AspectRatio = ratio;

        LayoutRebuilder.ForceRebuildLayoutImmediate(parent.RectTransform);

        Assert.Equal(new Vector2(width, height), child.RectTransform.Rect.Size);
    }

    [Fact]
    public void LayoutRunsAtTheEndOfEveryFrame()
    {
        var canvas = MakeCanvas();
        var row = MakeRect("Row", canvas.GameObject, 0, 0, 300, 50).AddComponent<HorizontalLayoutGroup>();
        var child = Child(row.GameObject, min: -1, preferred: 30, flexible: -1);
        Engine.RunFrame();
        var second = Child(row.GameObject, min: -1, preferred: 30, flexible: -1);
        // The second child exists by now but no frame has run since, so the first still holds the
        // whole row.
        Assert.Equal(300, child.Rect.Width, 3);

        Engine.RunFrame();

        // Each child prefers 30, and the remaining 240 is split evenly: 30 + 120 = 150.
        Assert.Equal(150, child.Rect.Width, 3);
        Assert.Equal(150, Left(second), 3);
    }

    /// <summary>
    /// The preferred value is used for height and width alike, so the same helper serves columns
    /// and rows; the minimum and flexible values act on the height only. Callers pass -1 for a
    /// value they do not want to set.
    /// </summary>
    private static RectTransform Child(GameObject parent, float min, float preferred, float flexible)
    {
        var child = MakeRect("Child", parent, 0, 0, 10, 10);
        var element = child.AddComponent<LayoutElement>();
        element.MinHeight = min;
        element.PreferredHeight = preferred;
        element.FlexibleHeight = flexible;
        element.PreferredWidth = preferred;
        return child.RectTransform;
    }

    /// <summary>The left edge of a child within its parent, from the parent's left edge.</summary>
    private static float Left(RectTransform rect) => rect.LocalPosition.X + rect.Rect.XMin - rect.Parent!.Rect.XMin;

    /// <summary>
    /// Measured upwards from the parent's bottom edge, so the first child of a 200 high column has
    /// its top at 200 and later children have smaller values.
    /// </summary>
    private static float Top(RectTransform rect) => rect.LocalPosition.Y + rect.Rect.YMax - rect.Parent!.Rect.YMin;

}
