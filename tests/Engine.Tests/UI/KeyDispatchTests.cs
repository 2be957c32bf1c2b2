using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Where typed keys go: to every key listener, but while a text field is being edited, to the field alone.</summary>
public sealed class KeyDispatchTests : UiTest
{
    private readonly InputField field;
    private readonly KeyRecorder recorder;

    public KeyDispatchTests()
    {
        var canvas = MakeCanvas();
        field = MakeImage("Name", canvas.GameObject, 100, 100, 300, 50).GameObject.AddComponent<InputField>();
        field.TextComponent = MakeRect("Label", field.GameObject, 10, 0, 280, 50).AddComponent<Engine.UI.Text>();
        recorder = MakeRect("Listener", canvas.GameObject, 600, 100, 100, 100).AddComponent<KeyRecorder>();
    }

    [Theory]
    // No field edits: every listener hears the keys.
    [InlineData(false, "banana", "", "banana")]
    // A field edits: its keys are its own, Return included, and the keys after the edit has ended are heard again.
    [InlineData(true, "banana", "banana", "")]
    [InlineData(true, "ban\nana", "ban", "ana")]
    public void KeysTypedIntoAFieldBeingEditedReachNoOtherListener(bool editing, string typed, string inField, string heard)
    {
        if (editing) Engine.Input.Tap(field.GameObject);

        Engine.Input.Type(typed);

        Assert.Equal(inField, field.Text);
        Assert.Equal(heard, recorder.Heard.ToString());
    }

    private sealed class KeyRecorder : Behaviour, IGuiKeyHandler
    {
        public System.Text.StringBuilder Heard { get; } = new();

        public void OnGuiKey(KeyEvent keyEvent) => Heard.Append(keyEvent.Character);
    }
}
