using Engine.UI;

namespace Engine.Tests.UI;

public sealed class InputFieldTests : UiTest
{
    private readonly InputField field;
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

    [Theory]
    [InlineData("abc", "abc")]
    [InlineData("abcdefghijk", "abcdefgh")]
    [InlineData("ab\bc", "ac")]
    [InlineData("机器人", "机器人")]
    [InlineData("a\tb", "ab")]
    [InlineData("ab\U0001F600c", "ab\U0001F600c")]
    [InlineData("abcdefg\U0001F600", "abcdefg")]
    public void TypingEditsTheTextWithinTheLimit(string typed, string expected)
    {
        Engine.Input.Tap(field.GameObject);
        Engine.Input.Type(typed);

        Assert.Equal(expected, field.Text);
        Assert.Equal(expected, field.TextComponent!.Content);
        Assert.Equal(expected, changes[^1]);
        Assert.DoesNotContain(changes, c => c.Length > 0 && char.IsHighSurrogate(c[^1]));
        Assert.Empty(endings);
    }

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
        Engine.RunFor(1.0, 0.1);

        Engine.Input.Tap(field.GameObject);
        Engine.Input.Type("s");

        Assert.Equal("Robots", field.Text);
    }
}
