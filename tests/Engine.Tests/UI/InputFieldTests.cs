/*
 * Exercises an input field from the outside: taps, typed text, key strokes and composed words go
 * in through the simulated input, and the text, label, caret and events are read back. Each test
 * starts with the constructor's empty field, limited to 8 UTF-16 units, while changes and endings
 * gather what its events report. Tests with longer text first lift the limit by setting it to 0.
 * Those on long lines use FocusLongLine to set the scene and AssertCaretInSight to check it. In
 * lists of steps, a name found in EditingKeys is pressed and anything else is typed.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class InputFieldTests : UiTest
{
    private readonly InputField field;
    /// <summary>
    /// Values in the order they were reported. The composition tests clear the list after their
    /// setup, so that only later edits count.
    /// </summary>
    private readonly List<string> changes = new();
    private readonly List<string> endings = new();

    public InputFieldTests()
    {
        var canvas = MakeCanvas();
        field = MakeImage("Name", canvas.GameObject, 100, 100, 300, 50).GameObject.AddComponent<InputField>();
        field.TextComponent = MakeRect("Label", field.GameObject, 10, 0, 280, 50).AddComponent<Engine.UI.Text>();
        field.CharacterLimit = 8;
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(endings.Add);
        MakeImage("Elsewhere", canvas.GameObject, 600, 100, 100, 100);
    }

    /// <summary>
    /// The limit counts UTF-16 units but admits or drops a visible character whole. "abcd" and a
    /// flag make 4 + 4 = 8 and fit; "abcdef" and a flag make 10, so the whole flag is dropped
    /// although its first half would end at 8. The same goes for a joined family and an accented
    /// letter. A typed backspace deletes, and a tab is left out.
    /// </summary>
    [Theory]
    [InlineData("abc", "abc")]
    [InlineData("abcdefghijk", "abcdefgh")]
    [InlineData("ab\bc", "ac")]
    [InlineData("机器人", "机器人")]
    [InlineData("a\tb", "ab")]
    [InlineData("ab\U0001F600c", "ab\U0001F600c")]
    [InlineData("abcdefg\U0001F600", "abcdefg")]
    [InlineData("abcde👨\u200D👩\u200D👧", "abcde")]
    [InlineData("abcd🇫🇷", "abcd🇫🇷")]
    [InlineData("abcdef🇫🇷", "abcdef")]
    [InlineData("abcdefe\u0301", "abcdefe\u0301")]
    [InlineData("abcdefge\u0301", "abcdefg")]
    public void TypingEditsTheTextWithinTheLimit(string typed, string expected)
    {
        Engine.Input.Tap(field.GameObject);
        Engine.Input.Type(typed);

        Assert.Equal(expected, field.Text);
        Assert.Equal(expected, field.TextComponent!.Content);
        Assert.Equal(expected, changes[^1]);
        // This emoji is two units, and no value reported along the way may end between them.
        Assert.DoesNotContain(changes, c => c.Length > 0 && char.IsHighSurrogate(c[^1]));
        Assert.Empty(endings);
    }

    /// <summary>
    /// During the edit the line is cut at its start so that the caret at its end stays in view.
    /// Afterwards the label has its own alignment again and the cut moves to the end.
    /// </summary>
    [Fact]
    public void ALineTypedPastTheFieldsWidthShowsItsEndWithTheCaretInsideAndItsStartOnceTheEditEnds()
    {
        var label = field.TextComponent!;
        label.HorizontalOverflow = global::Engine.Text.HorizontalWrapMode.Ellipsis;
        label.Alignment = global::Engine.Text.TextAnchor.MiddleLeft;
        field.CharacterLimit = 0;
        Engine.Input.Tap(field.GameObject);

        Engine.Input.Type("Dancing Robot of Class 3B, the long one");
        Engine.RunFrame();

        var line = Assert.Single(label.Layout.Lines);
        Assert.StartsWith("…", line.Text);
        Assert.EndsWith("long one", line.Text);
        var caret = field.CaretBox()!.Value;
        Assert.InRange(caret.Start, line.X + line.Width - 1, label.RectTransform.Rect.Width + 0.5f);

        Engine.Input.Tap(GameObject.Find("Elsewhere")!);
        Engine.RunFrame();

        Assert.Equal(global::Engine.Text.TextAnchor.MiddleLeft, label.Alignment);
        Assert.StartsWith("Dancing", Assert.Single(label.Layout.Lines).Text);
        Assert.EndsWith("…", label.Layout.Lines[0].Text);
    }

    /// <summary>
    /// The text is 7 + 2 = 9 units, and a plain cut at 8 would keep half of the emoji, so 7 remain.
    /// With false, the constructor's limit cuts the text as it is set; with true, the text is set
    /// without a limit and setting one must cut it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATextCutToTheLimitKeepsNoHalfCharacter(bool limitAfterText)
    {
        if (limitAfterText) field.CharacterLimit = 0;
        field.Text = "abcdefg\U0001F600";
        field.CharacterLimit = 8;

        Assert.Equal("abcdefg", field.Text);
    }

    [Fact]
    public void TappingTheFieldFocusesItAndNamesItsCaret()
    {
        Assert.False(field.IsFocused);
        Engine.Input.Tap(field.GameObject);

        Assert.True(field.IsFocused);
        Assert.Equal(field.GameObject, Engine.Runtime.EventSystem.CurrentSelectedGameObject);
        Assert.NotNull(field.GameObject.FindDescendant("Name" + InputField.CaretSuffix));
    }

    /// <summary>
    /// Return and a tap elsewhere keep the text, while Escape brings back the empty text from
    /// before the edit. A null key stands for the tap. Each way must report the end once, with the
    /// text that remains.
    /// </summary>
    [Theory]
    [InlineData("\n", "robot")]
    [InlineData("\u001b", "")]
    [InlineData(null, "robot")]
    public void ReturnEscapeOrTappingElsewhereEndsTheEdit(string? key, string expected)
    {
        Engine.Input.Tap(field.GameObject);
        Engine.Input.Type("robot");

        if (key is null) Engine.Input.Tap(Engine.Runtime.Find("Elsewhere")!);
        else Engine.Input.Type(key);

        Assert.False(field.IsFocused);
        Assert.Equal(expected, field.Text);
        Assert.Equal(new[] { expected }, endings);
    }

    /// <summary>
    /// The edit is ended by code and not by a tap elsewhere, yet the next tap on the same object
    /// must bring the focus back.
    /// </summary>
    [Fact]
    public void ATapFocusesAgainAFieldWhoseEditCodeEnded()
    {
        Engine.Input.Tap(field.GameObject);
        field.DeactivateInputField();

        Engine.Input.Tap(field.GameObject);
        Engine.Input.Type("x");

        Assert.True(field.IsFocused);
        Assert.Equal("x", field.Text);
    }

    [Fact]
    public void KeysReachAnUnfocusedFieldWithoutEffect()
    {
        Engine.Input.Type("ignored");

        Assert.Equal(string.Empty, field.Text);
        Assert.Empty(changes);
    }

    /// <summary>The keys a person edits with, named as the steps below name them.</summary>
    private static readonly Dictionary<string, (KeyCode Key, KeyModifiers Modifiers)> EditingKeys = new()
    {
        ["Ctrl+A"] = (KeyCode.A, KeyModifiers.Control),
        ["Home"] = (KeyCode.Home, KeyModifiers.None),
        ["End"] = (KeyCode.End, KeyModifiers.None),
        ["Shift+Home"] = (KeyCode.Home, KeyModifiers.Shift),
        ["Shift+End"] = (KeyCode.End, KeyModifiers.Shift),
        ["Left"] = (KeyCode.LeftArrow, KeyModifiers.None),
        ["Right"] = (KeyCode.RightArrow, KeyModifiers.None),
        ["Shift+Left"] = (KeyCode.LeftArrow, KeyModifiers.Shift),
        ["Shift+Right"] = (KeyCode.RightArrow, KeyModifiers.Shift),
        ["Delete"] = (KeyCode.Delete, KeyModifiers.None),
        ["Backspace"] = (KeyCode.Backspace, KeyModifiers.None),
    };

    /// <summary>
    /// Left or Right with a selection goes to its start or end without a further step. In the long
    /// "Proj11" case Shift+End selects 4 to 8, Left returns to 4, three Shift+Right select "ect",
    /// Delete leaves "Proj1" and typing gives "Proj11". Shift+Left then Shift+Right closes the
    /// selection again, so Delete at the end removes nothing.
    /// </summary>
    [Theory]
    [InlineData("X", "Ctrl+A", "X")]
    [InlineData("", "Ctrl+A", "Delete")]
    [InlineData("", "Ctrl+A", "Backspace")]
    [InlineData("XProject1", "Ctrl+A", "Left", "X")]
    [InlineData("Project1X", "Ctrl+A", "Right", "X")]
    [InlineData("roject1", "Home", "Delete")]
    [InlineData("Project1", "Home", "Backspace")]
    [InlineData("Rooject1", "Home", "Shift+Right", "Shift+Right", "Ro")]
    [InlineData("Projec", "Shift+Left", "Shift+Left", "Backspace")]
    [InlineData("Projec91", "Left", "Left", "Shift+Right", "9")]
    [InlineData("Project1", "Shift+Left", "Shift+Right", "Delete")]
    [InlineData("", "Shift+Home", "Delete")]
    [InlineData("New", "Home", "Shift+End", "New")]
    [InlineData("Proj11", "Home", "Right", "Right", "Right", "Right", "Shift+End", "Left", "Shift+Right", "Shift+Right", "Shift+Right", "Delete", "1")]
    [InlineData("Proje😀ct1", "Left", "Left", "Left", "😀")]
    [InlineData("Proje😀t1!", "End", "!", "Home", "Right", "Right", "Right", "Right", "Right", "Shift+Right", "Shift+Right", "Shift+Left", "Delete", "😀")]
    [InlineData("Project1", "😀", "Shift+Left", "Delete")]
    [InlineData("Project1X", "😀", "Left", "Shift+Right", "X")]
    public void EditingKeysMoveTheCaretSelectAndTypingReplacesTheSelection(string expected, params string[] steps)
    {
        // "Project1" fills the limit of 8 exactly, so with the limit in place nothing could be
        // added to it.
        field.CharacterLimit = 0;
        field.Text = "Project1";
        Engine.Input.Tap(field.GameObject);

        foreach (var step in steps)
        {
            if (EditingKeys.TryGetValue(step, out var key)) Engine.Input.KeyStroke(key.Key, key.Modifiers);
            else Engine.Input.Type(step);
        }

        Assert.Equal(expected, field.Text);
        Assert.True(field.IsFocused);
    }

    /// <summary>
    /// Gives six cases for each character, all starting from "a", the character and "b". The
    /// expected texts come out only if one key covers the whole character: End, Left, Left, X must
    /// put X straight after "a", although a family is 8 units long.
    /// </summary>
    public static TheoryData<string, string, string[]> WholeCharacterSteps()
    {
        // A skin-tone emoji, a flag, a family of three joined by zero-width joiners, a letter with a combining accent.
        string[] characters = ["👍🏽", "🇫🇷", "👨\u200D👩\u200D👧", "e\u0301"];
        var data = new TheoryData<string, string, string[]>();
        foreach (var c in characters)
        {
            data.Add(c, "ab", ["End", "Left", "Backspace"]);
            data.Add(c, "ab", ["Home", "Right", "Delete"]);
            data.Add(c, "a" + c + "Xb", ["Home", "Right", "Right", "X"]);
            data.Add(c, "aX" + c + "b", ["End", "Left", "Left", "X"]);
            data.Add(c, "ab", ["End", "Left", "Shift+Left", "Delete"]);
            data.Add(c, "a", ["End", "Backspace", "Backspace"]);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(WholeCharacterSteps))]
    public void BackspaceDeleteAndTheArrowsStepOverWhatIsSeenAsOneCharacter(string character, string expected, string[] steps)
    {
        field.CharacterLimit = 0;
        field.Text = "a" + character + "b";
        Engine.Input.Tap(field.GameObject);

        foreach (var step in steps)
        {
            if (EditingKeys.TryGetValue(step, out var key)) Engine.Input.KeyStroke(key.Key, key.Modifiers);
            else Engine.Input.Type(step);
        }

        Assert.Equal(expected, field.Text);
        // No value on the way may end in half a surrogate pair or in a joiner that has lost the
        // emoji after it.
        Assert.DoesNotContain(changes, change => change.Length > 0 && (char.IsHighSurrogate(change[^1]) || change[^1] == '\u200D'));
    }

    /// <summary>
    /// The first tap gives focus, and the frame after it settles the layout from which the point is
    /// worked out. Then two taps at that point select the word alone, so the spaces around it
    /// survive the typing.
    /// </summary>
    [Theory]
    [InlineData("Dancing Robot", "Robot", "Dancing Car")]
    [InlineData("Dancing Robot", "Dancing", "Car Robot")]
    [InlineData("Project1", "Project1", "Car")]
    [InlineData("Robot of 3B", "3B", "Robot of Car")]
    public void ADoubleTapSelectsTheWordUnderTheFingerSoTypingReplacesIt(string text, string word, string expected)
    {
        field.CharacterLimit = 0;
        field.Text = text;
        var label = field.TextComponent!;
        Engine.Input.Tap(field.GameObject);
        Engine.RunFrame();
        var line = Assert.Single(label.Layout.Lines);
        // The middle of the word's second character.
        var before = global::Engine.Text.TextLayoutEngine.MeasureWidth(text[..(text.IndexOf(word, StringComparison.Ordinal) + 1)], label.Font.Family, label.FontSize, label.FontStyle);
        // The line's X and the measured width count from the label's left edge, so the corner's X
        // is added to get a point to tap.
        var corners = label.RectTransform.GetWorldCorners();
        var point = new System.Numerics.Vector2(corners[0].X + line.X + before + 1f, (corners[0].Y + corners[1].Y) / 2f);

        Engine.Input.Tap(point);
        Engine.Input.Tap(point);
        Engine.Input.Type("Car");

        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void ASingleTapOnAFocusedFieldPutsTheCaretAtTheEnd()
    {
        field.Text = "Robot";
        Engine.Input.Tap(field.GameObject);
        Engine.Input.KeyStroke(KeyCode.Home);
        // Time has to pass, or the next tap could count with the first as a double tap; "Robot"
        // would then be selected and the result would be "s". A result of "sRobot" would mean that
        // the caret had stayed where Home put it.
        Engine.RunFor(1.0, 0.1);

        Engine.Input.Tap(field.GameObject);
        Engine.Input.Type("s");

        Assert.Equal("Robots", field.Text);
    }

    /// <summary>
    /// This is 77 units long: the emoji takes two, at 67 and 68, and each accented letter one. The
    /// caret positions in the cases below rest on it.
    /// </summary>
    private const string LongLine = "Hello robot friends, this line is far too long for its small field 🎉 ünïcødé";

    /// <summary>The field holding a long line on one cut line, focused, with the caret after its last character.</summary>
    private Engine.UI.Text FocusLongLine(string line = LongLine)
    {
        var label = field.TextComponent!;
        label.HorizontalOverflow = global::Engine.Text.HorizontalWrapMode.Ellipsis;
        label.Alignment = global::Engine.Text.TextAnchor.MiddleLeft;
        // The limit is lifted before the text is set, or the line would be cut to 8 units.
        field.CharacterLimit = 0;
        field.Text = line;
        Engine.Input.Tap(field.GameObject);
        Engine.Input.KeyStroke(KeyCode.End);
        return label;
    }

    /// <summary>The character just before the caret and the one after it (where there are) are on the shown line, and the caret lies inside the field.</summary>
    private void AssertCaretInSight(Engine.UI.Text label)
    {
        var line = Assert.Single(label.Layout.Lines);
        var caretAt = field.CaretPosition;
        var text = field.Text;
        // Previous and Next step over a whole visible character, so an emoji is looked for
        // complete. At either end of the text one side is empty and the other is looked for alone.
        var before = caretAt > 0 ? text[global::Engine.Text.TextElements.Previous(text, caretAt)..caretAt] : string.Empty;
        var after = caretAt < text.Length ? text[caretAt..global::Engine.Text.TextElements.Next(text, caretAt)] : string.Empty;
        // The two are searched for as one string, so a cut between them at the caret fails the
        // test.
        Assert.Contains(before + after, line.Text, StringComparison.Ordinal);
        var caret = field.CaretBox()!.Value;
        Assert.InRange(caret.Start, 0f, label.RectTransform.Rect.Width + 0.5f);
        var width = global::Engine.Text.TextLayoutEngine.MeasureWidth(line.Text, label.Font.Family, label.FontSize, label.FontStyle);
        Assert.InRange(width, 1f, label.RectTransform.Rect.Width + 0.5f);
    }

    /// <summary>
    /// The number is the caret's place in the text. Ten Lefts from 77 give 66, not 67, because one
    /// of them crosses the two-unit emoji. After Shift+End, Left closes the selection at its start,
    /// 0. Three Backspaces at the end remove one unit each, down to 74.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Home" }, 0)]
    [InlineData(new[] { "End" }, 77)]
    [InlineData(new[] { "Home", "Right", "Right", "Right" }, 3)]
    [InlineData(new[] { "Home", "Shift+End", "Left" }, 0)]
    [InlineData(new[] { "Home", "End", "Left", "Left", "Left", "Left", "Left", "Left", "Left", "Left", "Left", "Left" }, 66)]
    [InlineData(new[] { "Home", "Right", "Right", "Right", "Right", "Right", "Right", "Right", "Right", "Right", "Right", "Right", "Right", "Right", "Right", "Right", "Right", "Right", "Right", "Right", "Right", "Right", "Right", "Right", "Right", "Right", "Right", "Right", "Right", "Right", "Right", "Right", "Right" }, 32)]
    [InlineData(new[] { "Home", "Backspace", "Delete" }, 0)]
    [InlineData(new[] { "End", "Backspace", "Backspace", "Backspace" }, 74)]
    public void AOneLineFieldShowsTheCaretAndTheTextBesideItWhereverTheKeysTakeIt(string[] steps, int caretAt)
    {
        var label = FocusLongLine();

        foreach (var step in steps) Engine.Input.KeyStroke(EditingKeys[step].Key, EditingKeys[step].Modifiers);

        Assert.Equal(caretAt, field.CaretPosition);
        AssertCaretInSight(label);
    }

    /// <summary>
    /// The shown part has to follow the caret to the start of the text, which leaves the cut at the
    /// end. The caret stands just after the X, so in the left half of the label.
    /// </summary>
    [Fact]
    public void WhatIsTypedAfterHomeIsShownWhereItLands()
    {
        var label = FocusLongLine();

        Engine.Input.KeyStroke(KeyCode.Home);
        Engine.Input.Type("X");

        var line = Assert.Single(label.Layout.Lines).Text;
        Assert.StartsWith("XHello", line, StringComparison.Ordinal);
        Assert.EndsWith("…", line, StringComparison.Ordinal);
        Assert.InRange(field.CaretBox()!.Value.Start, 1f, label.RectTransform.Rect.Width / 2);
        AssertCaretInSight(label);
    }

    [Fact]
    public void AFieldEndingWithEmojiShowsThemBesideTheCaret()
    {
        var label = FocusLongLine("你好 a long line to push the emoji out of the field 👩🏽\u200D🚀👨\u200D👩\u200D👧");

        var line = Assert.Single(label.Layout.Lines).Text;
        Assert.EndsWith("👩🏽\u200D🚀👨\u200D👩\u200D👧", line, StringComparison.Ordinal);
        AssertCaretInSight(label);

        // One Backspace removes the whole family of 8 units, and the joined emoji before it
        // becomes the end of the line.
        Engine.Input.KeyStroke(KeyCode.Backspace);
        Assert.EndsWith("👩🏽\u200D🚀", Assert.Single(label.Layout.Lines).Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// At size 40 a label 100 units wide has little room. An emoji measured part by part would
    /// count as wider than it is drawn and could be left out.
    /// </summary>
    [Theory]
    [InlineData("👨\u200D👩\u200D👧")]
    [InlineData("👍🏽")]
    [InlineData("🇫🇷")]
    public void ANarrowFieldEndingWithAnEmojiShowsTheEmoji(string emoji)
    {
        field.TextComponent!.FontSize = 40;
        field.TextComponent.RectTransform.SizeDelta = new System.Numerics.Vector2(100, 50);
        var label = FocusLongLine("robots " + emoji);

        var line = Assert.Single(label.Layout.Lines).Text;
        Assert.EndsWith(emoji, line, StringComparison.Ordinal);
        AssertCaretInSight(label);
    }

    [Fact]
    public void ADoubleTapOnTheCutStartSelectsTheWordThereAndShowsIt()
    {
        var label = FocusLongLine();
        var corners = label.RectTransform.GetWorldCorners();
        // Two units in from the left edge lies the mark of the cut, because the caret is at the
        // end of the text and the start is hidden.
        var mark = new System.Numerics.Vector2(corners[0].X + 2f, (corners[0].Y + corners[1].Y) / 2f);

        Engine.Input.Tap(mark);
        Engine.Input.Tap(mark);
        Engine.Input.KeyStroke(KeyCode.LeftArrow);

        // Left has closed the selection at its start, so the caret tells which word was hit. It
        // may not be 0, the hidden start of the text, nor near the end at 77.
        Assert.InRange(field.CaretPosition, 1, LongLine.Length - 10);
        AssertCaretInSight(label);
    }

    /// <summary>Shows the text turned to read from the right, as the app shows right-to-left text.</summary>
    private sealed class FromTheRight : ILabelForm
    {
        /// <summary>
        /// Reverses unit by unit, which suits letters of one unit each, such as the four Hebrew
        /// ones in the test below.
        /// </summary>
        public void Show(Engine.UI.Text label, string text)
        {
            label.Content = new string(text.Reverse().ToArray());
            label.Alignment = global::Engine.Text.TextAnchor.MiddleRight;
        }
    }

    /// <summary>
    /// Typed and drawn order run opposite ways. After the last letter the caret is at the line's
    /// left edge, and Home takes it to the right edge. Right Arrow goes one letter on in the text,
    /// so the caret moves left past the first letter, with the other three still to its left.
    /// </summary>
    [Theory]
    [InlineData(global::Engine.Text.HorizontalWrapMode.Ellipsis)]
    [InlineData(global::Engine.Text.HorizontalWrapMode.Wrap)]
    public void ALabelThatReadsFromTheRightShowsTheTypingThatWayWithTheCaretWhereItGoes(global::Engine.Text.HorizontalWrapMode overflow)
    {
        var label = field.TextComponent!;
        label.HorizontalOverflow = overflow;
        field.LabelForm = new FromTheRight();
        Engine.Input.Tap(field.GameObject);

        Engine.Input.Type("אבגד");
        Engine.RunFrame();

        Assert.Equal("דגבא", label.Content);
        var line = Assert.Single(label.Layout.Lines);
        Assert.Equal(line.X, field.CaretBox()!.Value.Start, 0.5f);
        Engine.Input.KeyStroke(KeyCode.Home);
        Assert.Equal(line.X + line.Width, field.CaretBox()!.Value.Start, 0.5f);
        Engine.Input.KeyStroke(KeyCode.RightArrow);
        var width = global::Engine.Text.TextLayoutEngine.MeasureWidth("דגב", label.Font.Family, label.FontSize, label.FontStyle);
        Assert.Equal(line.X + width, field.CaretBox()!.Value.Start, 0.5f);
    }

    /// <summary>
    /// The composed word appears in the label at the caret, between "a" and "b", while the field's
    /// text stays "ab" and no change is reported.
    /// </summary>
    [Fact]
    public void AComposedWordIsShownWhereItWillLandAndTheCommitReplacesIt()
    {
        field.CharacterLimit = 0;
        field.Text = "ab";
        Engine.Input.Tap(field.GameObject);
        Engine.Input.KeyStroke(KeyCode.LeftArrow);
        changes.Clear();

        Engine.Runtime.Input.SetComposition("nihao");
        Engine.RunFrame();

        Assert.Equal("anihaob", field.TextComponent!.Content);
        Assert.Equal("ab", field.Text);
        Assert.Empty(changes);
        var underline = field.CompositionBox()!.Value;
        var caret = field.CaretBox()!.Value;
        Assert.True(underline.End - underline.Start > 10f);
        Assert.Equal(underline.End, caret.Start, 0.01f);

        // A commit comes in two steps: the composition is emptied, then the final word arrives as
        // typed text. Its two characters make a single change.
        Engine.Runtime.Input.SetComposition(string.Empty);
        Engine.Input.Type("你好");

        Assert.Equal("a你好b", field.Text);
        Assert.Equal("a你好b", field.TextComponent.Content);
        Assert.Null(field.CompositionBox());
        Assert.Equal(new[] { "a你好b" }, changes);
    }

    [Fact]
    public void ACancelledCompositionLeavesTheFieldAsItWas()
    {
        field.CharacterLimit = 0;
        field.Text = "ab";
        Engine.Input.Tap(field.GameObject);
        changes.Clear();
        Engine.Runtime.Input.SetComposition("に");
        Engine.RunFrame();
        Assert.Equal("abに", field.TextComponent!.Content);

        // Emptying the composition with no typed text after it is a cancel, so the label must drop
        // the word and no change may be reported.
        Engine.Runtime.Input.SetComposition(string.Empty);
        Engine.RunFrame();

        Assert.Equal("ab", field.TextComponent.Content);
        Assert.Equal("ab", field.Text);
        Assert.Empty(changes);
    }

    [Fact]
    public void CopyGivesTheSelectionToTheClipboardAndCutAlsoRemovesIt()
    {
        var copied = new List<string>();
        Engine.Runtime.Input.TextCopied += copied.Add;
        field.Text = "robot";
        Engine.Input.Tap(field.GameObject);
        Engine.Input.KeyStroke(KeyCode.End);

        Engine.Input.KeyStroke(KeyCode.C, KeyModifiers.Control);
        // Nothing is selected yet, so Ctrl+C raises no event at all, rather than one with empty
        // text.
        Assert.Empty(copied);

        Engine.Input.KeyStroke(KeyCode.LeftArrow, KeyModifiers.Shift);
        Engine.Input.KeyStroke(KeyCode.LeftArrow, KeyModifiers.Shift);
        Engine.Input.KeyStroke(KeyCode.C, KeyModifiers.Control);
        Assert.Equal(new[] { "ot" }, copied);
        Assert.Equal("robot", field.Text);

        Engine.Input.KeyStroke(KeyCode.A, KeyModifiers.Control);
        Engine.Input.KeyStroke(KeyCode.X, KeyModifiers.Control);
        Assert.Equal(new[] { "ot", "robot" }, copied);
        Assert.Equal(string.Empty, field.Text);
        Assert.True(field.IsFocused);
    }

    [Theory]
    [InlineData(InputLineType.SingleLine, "a b")]
    [InlineData(InputLineType.MultiLineNewline, "a\nb")]
    public void APastedLineBreakStaysInAFieldOfLinesAndIsABlankInOneLine(InputLineType lineType, string expected)
    {
        field.LineType = lineType;
        field.CharacterLimit = 0;
        Engine.Input.Tap(field.GameObject);

        // All three characters are queued before a single frame and give one change. Return typed
        // alone ends the edit of a one-line field, but this line break becomes a blank there and
        // the focus stays.
        foreach (var character in "a\nb") Engine.Runtime.Input.QueueKeyEvent(new KeyEvent(character));
        Engine.RunFrame();

        Assert.Equal(expected, field.Text);
        Assert.True(field.IsFocused);
        Assert.Equal(new[] { expected }, changes);
    }
}
