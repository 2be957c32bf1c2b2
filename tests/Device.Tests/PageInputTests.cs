using System.Numerics;
using System.Text.Json;
using Engine;

namespace Browser.Tests.Headless;

/// <summary>The page's input messages as the device's fingers and keys; bad ones change nothing.</summary>
public sealed class PageInputTests
{
    private readonly InputState input = new();
    private readonly PageInput page;

    public PageInputTests() => page = new PageInput(input, () => (1280, 800));

    [Fact]
    public void Pointers_become_fingers_at_logical_positions_from_the_lower_left_corner()
    {
        Apply("""{"t":"down","id":7,"x":100,"y":50}""");
        Apply("""{"t":"down","id":9,"x":300,"y":700}""");
        input.BeginFrame();
        Assert.Equal([new Vector2(100, 750), new Vector2(300, 100)], input.Touches.Select(t => t.Position));

        Apply("""{"t":"move","id":7,"x":110,"y":60}""");
        Apply("""{"t":"up","id":9}""");
        input.BeginFrame();
        Assert.Equal([TouchPhase.Moved, TouchPhase.Ended], input.Touches.Select(t => t.Phase));
    }

    [Theory]
    [InlineData("""{"t":"down","id":1,"x":-5,"y":10}""")]
    [InlineData("""{"t":"down","id":1,"x":1281,"y":10}""")]
    [InlineData("""{"t":"down","id":1,"x":"10","y":10}""")]
    [InlineData("""{"t":"down","x":10,"y":10}""")]
    [InlineData("""{"t":"move","id":4,"x":10,"y":10}""")]
    [InlineData("""{"t":"up","id":4,"x":10,"y":10}""")]
    [InlineData("""{"t":"cancel","id":1.5}""")]
    [InlineData("""{"t":"key","key":"F13","down":true}""")]
    [InlineData("""{"t":"key","down":true}""")]
    [InlineData("""{"t":"wheel","dx":1}""")]
    [InlineData("""{"t":"text","text":7}""")]
    public void A_message_out_of_place_changes_nothing(string message)
    {
        Apply(message);
        input.BeginFrame();

        Assert.Empty(input.Touches);
        Assert.Empty(input.KeyEvents);
        Assert.Equal(Vector2.Zero, input.MouseScrollDelta);
    }

    [Fact]
    public void More_fingers_than_a_tablet_takes_are_dropped()
    {
        for (var id = 0; id <= PageInput.MaxFingers; id++) Apply($$"""{"t":"down","id":{{id}},"x":10,"y":10}""");
        input.BeginFrame();

        Assert.Equal(PageInput.MaxFingers, input.TouchCount);
    }

    [Fact]
    public void Typed_text_becomes_characters_and_special_keys_key_events()
    {
        Apply("""{"t":"text","text":"Hi 你好\u0007"}""");
        Apply("""{"t":"key","key":"Backspace","down":true}""");
        Apply("""{"t":"key","key":"Enter","down":true}""");
        input.BeginFrame();

        Assert.Equal("Hi 你好\n", input.InputString);
        Assert.Contains(new KeyEvent('\0', KeyCode.Backspace), input.KeyEvents);
        Assert.True(input.GetKeyDown(KeyCode.Return));
    }

    [Fact]
    public void Text_longer_than_a_field_could_take_is_dropped()
    {
        Apply(JsonSerializer.Serialize(new { t = "text", text = new string('a', 5000) }));
        input.BeginFrame();

        Assert.Empty(input.InputString);
    }

    [Fact]
    public void The_wheel_scrolls_up_for_a_turn_away_from_the_reader()
    {
        Apply("""{"t":"wheel","dx":0,"dy":-200,"x":640,"y":400}""");
        input.BeginFrame();

        Assert.Equal(new Vector2(0, 2), input.MouseScrollDelta);
    }

    private void Apply(string json)
    {
        using var document = JsonDocument.Parse(json);
        page.Apply(document.RootElement, document.RootElement.GetProperty("t").GetString()!);
    }
}
