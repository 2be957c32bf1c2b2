/*
 * Checks how an input field of several lines places its caret, selection boxes and composition
 * underline. The constructor builds a wrapping label inside a field that accepts line breaks, and
 * xUnit runs it anew for each test case. A test fills the field, sends key strokes through the
 * simulated input, then reads the boxes the field reports. Expected places come from the label's
 * own layout: TopOf gives the row, and the row's X plus Width of the text before the point gives
 * the column.
 */
using Engine.Text;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A field of lines (a comment): the caret, the selection and a composed word are drawn on the line they are on, and Up and Down go from line to line.</summary>
public sealed class FieldOfLinesTests : UiTest
{
    /// <summary>
    /// The lines start at 0, 13 and 16 and end at 12, 15 and 30, with line breaks at 12 and 15. The
    /// positions written into the tests below depend on this.
    /// </summary>
    private const string ThreeLines = "a first line\nab\nthe third line";
    private readonly InputField field;
    private readonly Engine.UI.Text label;

    public FieldOfLinesTests()
    {
        var canvas = MakeCanvas();
        field = MakeImage("Comment", canvas.GameObject, 100, 100, 300, 200).GameObject.AddComponent<InputField>();
        label = MakeRect("Label", field.GameObject, 10, 0, 280, 200).AddComponent<Engine.UI.Text>();
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        label.Alignment = TextAnchor.UpperLeft;
        field.TextComponent = label;
        field.LineType = InputLineType.MultiLineNewline;
        MakeImage("Elsewhere", canvas.GameObject, 600, 100, 100, 100);
    }

    private static readonly Dictionary<string, (KeyCode Key, KeyModifiers Modifiers)> Keys = new()
    {
        ["Home"] = (KeyCode.Home, KeyModifiers.None),
        ["End"] = (KeyCode.End, KeyModifiers.None),
        ["Up"] = (KeyCode.UpArrow, KeyModifiers.None),
        ["Down"] = (KeyCode.DownArrow, KeyModifiers.None),
        ["Left"] = (KeyCode.LeftArrow, KeyModifiers.None),
        ["Right"] = (KeyCode.RightArrow, KeyModifiers.None),
    };

    /// <summary>Typed as three lines, so the caret starts at the end of the third.</summary>
    [Theory]
    [InlineData(2, 30)]
    [InlineData(0, 0, "Home")]
    [InlineData(2, 30, "Home", "End")]
    [InlineData(1, 15, "Up")]
    [InlineData(0, 12, "Up", "Up")]
    [InlineData(0, 0, "Up", "Up", "Up")]
    [InlineData(1, 13, "Home", "Down")]
    [InlineData(2, 16, "Home", "Down", "Down")]
    [InlineData(2, 30, "Home", "Down", "Down", "Down")]
    [InlineData(1, 13, "Up", "Left", "Left")]
    [InlineData(0, 12, "Up", "Left", "Left", "Left")]
    [InlineData(0, 12, "Home", "Right", "Right", "Right", "Right", "Right", "Right", "Right", "Right", "Right", "Right", "Right", "Right")]
    public void EachKeyPutsTheDrawnCaretOnTheLineItIsOn(int row, int caretAt, params string[] steps)
    {
        TypeThreeLines();

        // Home and End go to the ends of the whole text, not of the row. Up on the first row goes
        // to 0 and Down on the last to 30. Up from 30 stops at 15, the end of the short line, and
        // a second Up reaches 12.
        foreach (var step in steps) Engine.Input.KeyStroke(Keys[step].Key, Keys[step].Modifiers);

        Assert.Equal(caretAt, field.CaretPosition);
        var caret = field.CaretBox()!.Value;
        Assert.Equal(TopOf(row), caret.Top, 0.01f);
        // The search starts one before the caret, so at 15 it skips the break at 15 itself, finds
        // the one at 12 and gives 13. At 0 the start index would be -1, which throws.
        var lineStart = caretAt == 0 ? 0 : ThreeLines.LastIndexOf('\n', caretAt - 1) + 1;
        var before = ThreeLines[lineStart..caretAt];
        Assert.Equal(label.Layout.Lines[row].X + Width(before), caret.Start, 0.5f);
    }

    [Fact]
    public void UpAndDownKeepTheColumnAcrossAShorterLine()
    {
        // The three lines end at 29, 32 and 52.
        field.Text = "a much longer first line here\nab\na longer third line";
        Engine.Input.Tap(field.GameObject);
        Engine.Input.KeyStroke(KeyCode.End);
        var start = field.CaretBox()!.Value.Start;

        Engine.Input.KeyStroke(KeyCode.UpArrow);
        Assert.Equal(32, field.CaretPosition);
        Engine.Input.KeyStroke(KeyCode.UpArrow);

        // The caret must return near the x it started from, not stay at column 2 of the short
        // line. Letters differ in width, so one W either way is allowed.
        Assert.InRange(field.CaretPosition, 10, 28);
        Assert.Equal(TopOf(0), field.CaretBox()!.Value.Top, 0.01f);
        Assert.InRange(field.CaretBox()!.Value.Start, start - Width("W"), start + Width("W"));
        Engine.Input.KeyStroke(KeyCode.DownArrow);
        Engine.Input.KeyStroke(KeyCode.DownArrow);
        Assert.Equal(52, field.CaretPosition);
    }

    [Fact]
    public void UpAndDownGoBetweenTheLinesOfAWrappedParagraph()
    {
        // There is no line break in this text, so its rows come from wrapping alone.
        field.Text = string.Join(' ', Enumerable.Repeat("robot", 20));
        Engine.Input.Tap(field.GameObject);
        Engine.Input.KeyStroke(KeyCode.Home);
        Assert.True(label.Layout.Lines.Count >= 3, "the paragraph does not wrap");

        Engine.Input.KeyStroke(KeyCode.DownArrow);
        Assert.Equal(TopOf(1), field.CaretBox()!.Value.Top, 0.01f);
        Assert.Equal(label.Layout.Lines[1].X, field.CaretBox()!.Value.Start, 0.5f);
        Engine.Input.KeyStroke(KeyCode.DownArrow);
        Assert.Equal(TopOf(2), field.CaretBox()!.Value.Top, 0.01f);
        Engine.Input.KeyStroke(KeyCode.UpArrow);
        Assert.Equal(TopOf(1), field.CaretBox()!.Value.Top, 0.01f);
    }

    [Fact]
    public void SelectingAllHighlightsEveryLine()
    {
        TypeThreeLines();
        Engine.Input.KeyStroke(KeyCode.A, KeyModifiers.Control);

        var pieces = field.SelectionBoxes();

        Assert.Equal([TopOf(0), TopOf(1), TopOf(2)], pieces.Select(p => p.Top));
        for (var row = 0; row < 3; row++)
        {
            Assert.Equal(label.Layout.Lines[row].X, pieces[row].Start, 0.5f);
            // A highlight ends with the row's last letter; the line break adds no width.
            Assert.Equal(label.Layout.Lines[row].X + Width(label.Layout.Lines[row].Text), pieces[row].End, 0.5f);
        }
    }

    [Fact]
    public void ASelectionOnTheFirstLineIsHighlightedThereAndDrawn()
    {
        TypeThreeLines();
        Engine.Input.KeyStroke(KeyCode.Home);
        Engine.Input.KeyStroke(KeyCode.RightArrow);
        for (var i = 0; i < 3; i++) Engine.Input.KeyStroke(KeyCode.RightArrow, KeyModifiers.Shift);

        var piece = Assert.Single(field.SelectionBoxes());

        Assert.Equal(TopOf(0), piece.Top, 0.01f);
        Assert.Equal(label.Layout.Lines[0].X + Width("a"), piece.Start, 0.5f);
        Assert.Equal(label.Layout.Lines[0].X + Width("a fi"), piece.End, 0.5f);
        Engine.RunFrame();
        // A single quad in the selection colour shows that the piece reaches the frame, and only
        // once.
        Assert.Single(Engine.Runtime.Renderer.LastFrame!.Commands.OfType<Engine.Rendering.QuadCommand>(), q => q.Color == field.SelectionColor);
    }

    [Fact]
    public void ASelectionAcrossTwoLinesIsHighlightedOnEach()
    {
        TypeThreeLines();
        Engine.Input.KeyStroke(KeyCode.Home);
        Engine.Input.KeyStroke(KeyCode.DownArrow);
        Engine.Input.KeyStroke(KeyCode.RightArrow);
        Engine.Input.KeyStroke(KeyCode.UpArrow, KeyModifiers.Shift);

        var pieces = field.SelectionBoxes();

        // The focus is the moving end and here lies before the anchor: Down and Right reach 14,
        // then Shift+Up goes to 1, the same column a row higher. The pieces still come from the
        // top row down.
        Assert.Equal((1, 14), (field.SelectionFocusPosition, field.SelectionAnchorPosition));
        Assert.Equal([TopOf(0), TopOf(1)], pieces.Select(p => p.Top));
        Assert.Equal((label.Layout.Lines[0].X + Width("a"), label.Layout.Lines[0].X + Width("a first line")), (pieces[0].Start, pieces[0].End));
        Assert.Equal((label.Layout.Lines[1].X, label.Layout.Lines[1].X + Width("a")), (pieces[1].Start, pieces[1].End));
    }

    [Fact]
    public void AWordComposedOnTheFirstLineIsUnderlinedThere()
    {
        TypeThreeLines();
        Engine.Input.KeyStroke(KeyCode.Home);

        Engine.Runtime.Input.SetComposition("nihao");
        Engine.RunFrame();

        var underline = field.CompositionBox()!.Value;
        Assert.Equal(TopOf(0), underline.Top, 0.01f);
        Assert.Equal(label.Layout.Lines[0].X, underline.Start, 0.5f);
        Assert.Equal(label.Layout.Lines[0].X + Width("nihao"), underline.End, 0.5f);
        Assert.Equal(TopOf(0), field.CaretBox()!.Value.Top, 0.01f);
    }

    /// <summary>
    /// Leaves the field focused with the caret at 30. The two checks stop a test early if a line
    /// break was lost or a line wrapped into a fourth row.
    /// </summary>
    private void TypeThreeLines()
    {
        Engine.Input.Tap(field.GameObject);
        Engine.Input.Type(ThreeLines);
        Engine.RunFrame();
        Assert.Equal(ThreeLines, field.Text);
        Assert.Equal(3, label.Layout.Lines.Count);
    }

    /// <summary>
    /// A caret or highlight starts 0.95 of the font size above the row's baseline. The field must
    /// place its boxes by the same rule, so the two have to change together.
    /// </summary>
    private float TopOf(int row) => label.Layout.Lines[row].Baseline - label.FontSize * 0.95f;

    private float Width(string text) => TextLayoutEngine.MeasureWidth(text, label.Font.Family, label.FontSize, label.FontStyle);
}
