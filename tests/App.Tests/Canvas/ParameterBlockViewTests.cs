/*
 * Checks how parameter inputs and comment bubbles on the canvas react to taps, long presses,
 * typing, attaching and removal. Most tests build views with the Input and Block helpers or the
 * comment factory, act on them, and let time pass through RunFrames where it matters. Results are
 * read from the view, its Parameter, NotificationCenter events or the stand-alone services in
 * CanvasSeams. Text shortening, tap routing by format and badge layout are called directly with
 * plain values.
 */
using System.Numerics;
using Hardware;
using Messaging;
using Model;
using UI;
using Views;
using static Hardware.HardwarePort;

namespace App.Tests.CanvasBlocks;

public sealed class ParameterBlockViewTests : CanvasFixture
{
    /// <summary>
    /// The limit counts text elements, not chars. "ab😀cdef" has seven, so five stay and ".."
    /// follows; the family, the flag and the accented e count as one each. Five emoji make ten
    /// chars yet stay whole, which a cut by Length would break.
    /// </summary>
    [Theory]
    [InlineData("123456", "12345..")]
    [InlineData("12345", "12345")]
    [InlineData("ab😀cdef", "ab😀cd..")]
    [InlineData("👨‍👩‍👧🇩🇪e\u0301xyz", "👨‍👩‍👧🇩🇪e\u0301xy..")]
    [InlineData("🤖🎉💃🎵🤖", "🤖🎉💃🎵🤖")]
    [InlineData("", "")]
    public void ValueTextIsCutPastFiveTextElementsNeverInsideOne(string value, string shown) =>
        Assert.Equal(shown, ValueText.Shorten(value));

    /// <summary>
    /// Reading InputField is what creates the component, so the label has to be examined before the
    /// first read. The new field is disabled, holds the shortened text, and is the same object on
    /// later reads.
    /// </summary>
    [Fact]
    public void TheLabelsFieldIsMadeWhenFirstAskedForHoldingTheShownTextAndHearsTyping()
    {
        var view = Input(ParameterType.TextInput, "123456");
        var label = view.Text!;
        RunFrames(2);
        Assert.Null(label.GetComponent<Engine.UI.InputField>());
        Assert.Empty(label.GameObject.Children);

        var field = view.InputField!;
        Assert.Same(field, label.GetComponent<Engine.UI.InputField>());
        Assert.Same(label, field.TextComponent);
        Assert.False(field.Enabled);
        Assert.Equal("12345..", field.Text);
        Assert.Equal("12345..", label.Content);
        // Made off, it makes its caret only when editing starts.
        Assert.Empty(label.GameObject.Children);
        Assert.Same(field, view.InputField);

        view.ShowKeyboard(null);
        Assert.Single(label.GameObject.Children);
        field.Text = "42";
        field.DeactivateInputField();
        Assert.Equal("42", view.Parameter.Value);
        Assert.Equal("42", label.Content);
    }

    /// <summary>
    /// The saved document follows the typed text at once, while Parameter.Value waits for
    /// DeactivateInputField. Going from "hello" to "Sonne" and back makes two edits although the
    /// value ends where it began; leaving the field adds none.
    /// </summary>
    [Fact]
    public void TypingIntoTheOpenFieldIsAnEditWrittenAsTheTextWhileTheValueChangesOnlyWhenTheFieldIsLeft()
    {
        var view = Input(ParameterType.TextInput, "hello");
        var edits = 0;
        // A named function gives a delegate that the finally block can unsubscribe from the shared
        // NotificationCenter, even when an assertion throws.
        void Edited(object? sender, EventArgs e) => edits++;
        NotificationCenter.Instance.CanvasWasEdited += Edited;
        try
        {
            view.ShowKeyboard(null);
            Assert.Equal(0, edits);
            view.InputField!.Text = "Sonne";
            Assert.Equal(1, edits);
            Assert.Equal("hello", view.Parameter.Value);
            Assert.Contains("\"RawValue\":\"Sonne\"", Document(view.Parameter), StringComparison.Ordinal);

            // Taken back before the field is left: the document follows, and that is an edit too.
            view.InputField.Text = "hello";
            view.InputField.DeactivateInputField();
            Assert.Equal("hello", view.Parameter.Value);
            Assert.Contains("\"RawValue\":\"hello\"", Document(view.Parameter), StringComparison.Ordinal);
            Assert.Equal(2, edits);
        }
        finally
        {
            NotificationCenter.Instance.CanvasWasEdited -= Edited;
        }
    }

    /// <summary>
    /// Writes this one parameter with the other two lists empty, so a RawValue found in the JSON is
    /// its own.
    /// </summary>
    private static string Document(Parameter parameter) => Model.Persistence.Persister.WriteViewsToJson([], [parameter], []);

    [Theory]
    [InlineData(ParameterType.RandomInput)]
    [InlineData(ParameterType.MotionSensor)]
    public void AnInputWithoutALabelHasNoField(ParameterType type) => Assert.Null(Input(type).InputField);

    /// <summary>
    /// The label shows "12345.." at rest, "123456" once the keyboard opens and "hello.." after
    /// "hello world" was typed and left. The parameter keeps the long text, so shortening must stay
    /// in the label. Focus belongs to the view only while the field is open.
    /// </summary>
    [Fact]
    public void LabelShowsTheShortValueAndTheFullOneWhileTyped()
    {
        var view = Input(ParameterType.TextInput, "123456");
        Assert.Equal("12345..", view.Text!.Content);

        view.ShowKeyboard(null);
        Assert.Equal("123456", view.Text.Content);
        Assert.Same(view, ((StandaloneSelectionHighlighter)CanvasSeams.SelectionHighlighter).Focus);

        view.InputField!.Text = "hello world";
        Assert.Equal("hello world", view.Text.Content);
        view.InputField.DeactivateInputField();
        Assert.Equal("hello world", view.Parameter.Value);
        Assert.Equal("hello..", view.Text.Content);
        Assert.False(view.InputField!.Enabled);
        Assert.Null(((StandaloneSelectionHighlighter)CanvasSeams.SelectionHighlighter).Focus);
    }

    /// <summary>
    /// The instruction can outrank the input's own type: TextInput opens the keyboard under
    /// SendMessage but the editor under MotorPower, and NumberInput gets the keyboard under
    /// Display. RandomInput still does nothing when attached, and the tilt input still toggles.
    /// </summary>
    [Theory]
    [InlineData(InstructionType.SendMessage, ParameterType.TextInput, ParameterTap.Keyboard)]
    [InlineData(InstructionType.MotorPower, ParameterType.TextInput, ParameterTap.Editor)]
    [InlineData(InstructionType.MotorOnFor, ParameterType.NumberInput, ParameterTap.Editor)]
    [InlineData(InstructionType.Repeat, ParameterType.NumberInput, ParameterTap.Editor)]
    [InlineData(InstructionType.Display, ParameterType.NumberInput, ParameterTap.Keyboard)]
    [InlineData(InstructionType.MotorPower, ParameterType.RandomInput, ParameterTap.Nothing)]
    [InlineData(InstructionType.WaitFor, ParameterType.TiltSensorNeutral, ParameterTap.ToggleMode)]
    public void TapOnAnAttachedInputFollowsTheInstructionsFormat(InstructionType instruction, ParameterType type, ParameterTap expected)
    {
        var block = Block(instruction);
        var input = Input(type);
        // Attaching comes first because For receives only the parameter and has to find the
        // instruction through it.
        block.Instruction!.ChangeParameter(input.Parameter);

        Assert.Equal(expected, ParameterTapRouting.For(input.Parameter));
    }

    /// <summary>
    /// With no instruction attached there is no format to follow, so the type alone decides.
    /// </summary>
    [Theory]
    [InlineData(ParameterType.TextInput, ParameterTap.Keyboard)]
    [InlineData(ParameterType.NumberInput, ParameterTap.Editor)]
    [InlineData(ParameterType.RandomInput, ParameterTap.Nothing)]
    [InlineData(ParameterType.SoundSensorInput, ParameterTap.Nothing)]
    [InlineData(ParameterType.DisplayInput, ParameterTap.Nothing)]
    [InlineData(ParameterType.MotionSensor, ParameterTap.ToggleMode)]
    public void TapOnADetachedInputGoesByItsType(ParameterType type, ParameterTap expected) =>
        Assert.Equal(expected, ParameterTapRouting.For(Input(type).Parameter));

    [Theory]
    [InlineData(ParameterFormat.Float, ParameterTap.Editor)]
    [InlineData(ParameterFormat.NaturalInteger, ParameterTap.Editor)]
    [InlineData(ParameterFormat.PositiveFloat, ParameterTap.Editor)]
    [InlineData(ParameterFormat.LetterAndNaturalInteger, ParameterTap.Editor)]
    [InlineData(ParameterFormat.String, ParameterTap.Keyboard)]
    [InlineData(ParameterFormat.Unknown, ParameterTap.Nothing)]
    public void FormatDecidesBetweenKeyboardAndEditor(ParameterFormat format, ParameterTap expected) =>
        Assert.Equal(expected, ParameterTapRouting.ForFormat(format));

    /// <summary>
    /// Six taps show six different icons, so a mode skipped or repeated changes the list. The
    /// sprite is read after each tap because it has to change together with the mode.
    /// </summary>
    [Fact]
    public void TapsOnATiltInputCycleItsModesAndIconAndANumberInputOpensTheEditor()
    {
        var tilt = Input(ParameterType.TiltSensorNeutral);
        var seen = new List<string>();
        for (var tap = 0; tap < 6; tap++)
        {
            tilt.DidSingleTap(null);
            seen.Add(tilt.CurrentIconImageSprite!.Name);
        }

        Assert.Equal(["TiltSensorLeft", "TiltSensorRight", "TiltSensorBackward", "TiltSensorForward", "TiltSensorNeutral", "TiltSensorChange"], seen);
        var number = Input(ParameterType.NumberInput, "4");
        number.DidSingleTap(null);
        Assert.Same(number.Parameter, ((StandaloneAdornerManager)CanvasSeams.AdornerManager).LastRequested);
    }

    /// <summary>
    /// Two long presses leave the port at hub one left and raise one event, so pressing again while
    /// the badge is shown must not announce it twice. Three hubs with two sides make six places;
    /// after six taps the port is null, the badge is hidden and one false was raised.
    /// </summary>
    [Fact]
    public void DistanceInputBadgeStartsAtHubOneLeftAndSixTapsLaterHides()
    {
        var distance = Input(ParameterType.MotionSensor);
        var shown = new List<bool>();
        NotificationCenter.Instance.HardwareAddressingViewChangeNotification += (_, e) => shown.Add(e.IsEnabled);

        distance.OnLongPress();
        distance.OnLongPress();
        RunFrames(1);
        var badge = distance.HardwareAddressingView!;
        Assert.Equal(new HardwarePort(HardwarePortHub.One, HardwarePortHubConnectorSide.Left), distance.Parameter.Port);
        Assert.Equal("hw_adr_11", badge.IndexImage!.Sprite!.Name);
        Assert.Equal(BadgeLayout.MultiBackground, badge.HardwareAdressingBackgroundImage!.Sprite!.Name);

        for (var tap = 0; tap < 6; tap++) badge.OnPointerDown(null!);

        Assert.Null(distance.Parameter.Port);
        Assert.False(badge.GameObject.ActiveSelf);
        Assert.Equal([true, false], shown);
    }

    /// <summary>
    /// The touch point is checked before HardwareAddressingView is read, since that read makes the
    /// badge. It comes back inactive rather than null, so visibility has to be judged by
    /// ActiveSelf.
    /// </summary>
    [Fact]
    public void NumberInputsHaveNoBadgeToShow()
    {
        var number = Input(ParameterType.NumberInput, "1");
        // Made only when asked for, with the point it hangs from: a number input never shows it.
        Assert.Null(number.HardwareAddressingTouchPoint);
        number.OnLongPress();
        Assert.False(number.HardwareAddressingView!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// A 20 by 16 cell takes a step of 21 by 17, a gap of one included. Columns lie at -21, 0 and
    /// 21, rows at half a step, -8.5, and one and a half, -25.5. The sprite's digits are hub and
    /// row; Internal shares the first row with Left.
    /// </summary>
    [Theory]
    [InlineData(HardwarePortHub.One, HardwarePortHubConnectorSide.Left, "hw_adr_11", -21f, -8.5f)]
    [InlineData(HardwarePortHub.One, HardwarePortHubConnectorSide.Right, "hw_adr_12", -21f, -25.5f)]
    [InlineData(HardwarePortHub.Two, HardwarePortHubConnectorSide.Internal, "hw_adr_21", 0f, -8.5f)]
    [InlineData(HardwarePortHub.Two, HardwarePortHubConnectorSide.Right, "hw_adr_22", 0f, -25.5f)]
    [InlineData(HardwarePortHub.Three, HardwarePortHubConnectorSide.Left, "hw_adr_31", 21f, -8.5f)]
    [InlineData(HardwarePortHub.Three, HardwarePortHubConnectorSide.Right, "hw_adr_32", 21f, -25.5f)]
    public void BadgeMarkSitsInItsHubsColumnAndItsSidesRow(HardwarePortHub hub, HardwarePortHubConnectorSide side, string sprite, float x, float y)
    {
        var mark = BadgeLayout.MarkFor(new HardwarePort(hub, side), new Vector2(20f, 16f));

        Assert.Equal(new BadgeMark(sprite, new Vector2(x, y)), mark);
    }

    /// <summary>
    /// CellSize keeps a gap of one between cells and at the edges. Width is (64 - 4) / 3 = 20.
    /// Height is (35 - 3) / 2 = 16 for two rows and 35 - 2 = 33 for one.
    /// </summary>
    [Fact]
    public void BadgeGridHasTwoRowsForSidesAndOneForAHubLight()
    {
        var light = new HardwarePort(HardwarePortHub.Two, HardwarePortHubConnectorSide.Internal);
        var motor = new HardwarePort(HardwarePortHub.Two, HardwarePortHubConnectorSide.Left);

        Assert.Equal((1, BadgeLayout.InternalBackground), (BadgeLayout.Rows(light), BadgeLayout.Background(BadgeLayout.Rows(light))));
        Assert.Equal((2, BadgeLayout.MultiBackground), (BadgeLayout.Rows(motor), BadgeLayout.Background(BadgeLayout.Rows(motor))));
        Assert.Equal(new Vector2(20f, 16f), BadgeLayout.CellSize(new Vector2(64f, 35f), 2));
        Assert.Equal(new Vector2(20f, 33f), BadgeLayout.CellSize(new Vector2(64f, 35f), 1));
    }

    /// <summary>
    /// The casts make a side and a hub that have no cell. MarkFor answers null for both instead of
    /// a wrong position, so callers must handle null.
    /// </summary>
    [Fact]
    public void BadgeMarkForASideOfNoRowWarnsAndMovesNothing()
    {
        var odd = new HardwarePort(HardwarePortHub.One, (HardwarePortHubConnectorSide)7);

        Assert.Null(BadgeLayout.MarkFor(odd, new Vector2(20f, 16f)));
        Assert.True(Engine.Log.Contains("Unsupported connector side when determining hardware addressing image index position"));
        Assert.Null(BadgeLayout.MarkFor(new HardwarePort((HardwarePortHub)9, HardwarePortHubConnectorSide.Left), Vector2.One));
    }

    /// <summary>
    /// The input starts far off at -200, -200, so ending at the attach point proves a snap. Its
    /// ghost has to change parents in step, or the two hierarchies would disagree.
    /// </summary>
    [Fact]
    public void AttachingSnapsUnderTheBottomAttachPointAndDetachingReturnsToTheContent()
    {
        var block = Block(InstructionType.MotorPower, 100f, 50f);
        var input = Input(ParameterType.NumberInput, "3", -200f, -200f);

        block.Instruction!.ChangeParameter(input.Parameter);
        Assert.Same(block.BottomAttachPoint, input.GameObject.Parent);
        Assert.Same(input, block.InstructionView!.ParameterBlockView);
        AssertNear(block.BottomAttachPoint!.RectTransform.Position, input.Position());
        Assert.Same(block.Ghost!.GameObject, input.Ghost!.GameObject.Parent);

        // Taken while still attached: the change of parent to Content must not move the input.
        var at = input.Position();
        block.Instruction.ChangeParameter(null);
        Assert.Same(Scene.Content, input.GameObject.Parent);
        Assert.Null(block.InstructionView.ParameterBlockView);
        AssertNear(at, input.Position());
        Assert.Same(Scene.GhostContainer, input.Ghost!.GameObject.Parent);
    }

    /// <summary>
    /// With frames of 0.075 seconds, two make 0.15, half of the 0.3 second shrink, where the scale
    /// must equal the curve at 0.5. After four frames the view still lives; the fifth removes it.
    /// </summary>
    [Fact]
    public void ReplacedInputShrinksAlongItsCurveForThreeTenthsOfASecondThenGoesAndClearsItsPort()
    {
        var block = Block(InstructionType.WaitFor);
        var old = Input(ParameterType.MotionSensor);
        block.Instruction!.ChangeParameter(old.Parameter);
        // Gives the sensor a port, without which the null check at the end would prove nothing.
        old.OnLongPress();
        var removed = new List<Parameter>();
        NotificationCenter.Instance.ParameterRemovedFromCanvas += (_, e) => removed.Add(e.Parameter);

        old.Parameter.DetachedAndDestroy();
        RunFrames(2, 0.075);
        var halfway = old.RectTransform.LocalScale.X;
        RunFrames(2, 0.075);
        Assert.True(old.IsAlive);
        RunFrames(1, 0.075);

        Assert.Equal(CanvasTemplates.DestroyAnimationSize().Evaluate(0.5f), halfway, 3);
        Assert.False(old.IsAlive);
        Assert.Equal([old.Parameter], removed);
        Assert.Null(old.Parameter.Port);
        Assert.Null(block.Instruction.Parameter);
    }

    /// <summary>
    /// Listeners see a single blank, not an empty string, while label and field both end empty. The
    /// listener joins after loading, so the loaded text is not recorded.
    /// </summary>
    [Fact]
    public void EmptiedCommentLaysItselfOutOnceWithABlankAndEndsEmpty()
    {
        var comment = Canvas.CommentBlockViewFactory.CreateCommentBlockView();
        comment.SetTextFromLoading("你好");
        var changes = new List<string>();
        comment.InputField!.OnValueChanged.AddListener(changes.Add);

        comment.InputField.Text = string.Empty;

        Assert.Single(changes, " ");
        Assert.Equal(string.Empty, comment.Text!.Content);
        Assert.Equal(string.Empty, comment.InputField.Text);
    }

    /// <summary>
    /// Counting starts after loading, and the tap adds nothing, so the two edits are the two text
    /// changes.
    /// </summary>
    [Fact]
    public void EachLetterTypedIntoACommentIsAnEditOfTheCanvas()
    {
        var comment = Canvas.CommentBlockViewFactory.CreateCommentBlockView();
        comment.SetTextFromLoading("no");
        var edits = 0;
        NotificationCenter.Instance.CanvasWasEdited += (_, _) => edits++;

        comment.DidSingleTap(null);
        comment.InputField!.Text = "not";
        comment.InputField.Text = "note";

        Assert.Equal(2, edits);
        Assert.Equal("note", comment.Text!.Content);
    }

    /// <summary>
    /// EndEdit must undo what the tap began: focus, editing flag and enabled field. The bubble's
    /// bounds are then 150 by 90 times 1.5, that is 225 by 135.
    /// </summary>
    [Fact]
    public void CommentEditFollowsTheBubbleUntilItEnds()
    {
        var comment = Canvas.CommentBlockViewFactory.CreateCommentBlockView();
        var spotlight = (StandaloneSelectionHighlighter)CanvasSeams.SelectionHighlighter;

        comment.DidSingleTap(null);
        Assert.True(comment.IsEditingActive && comment.InputField!.IsFocused);
        comment.EndEdit("note");

        Assert.Null(spotlight.Focus);
        Assert.False(comment.IsEditingActive);
        Assert.Equal("note", comment.Text!.Content);
        Assert.False(comment.InputField.Enabled);
        Assert.Equal((150f * 1.5f, 90f * 1.5f), (comment.OwnBounderySizeX, comment.OwnBounderySizeY));
    }
}
