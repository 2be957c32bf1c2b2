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
}
