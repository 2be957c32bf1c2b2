/*
 * Feeds the page's JSON messages through a connected PageLink into PageInput and checks what
 * InputState shows. Messages change the input as they arrive, but touches, key events, text and
 * scrolling are read after BeginFrame, so each test applies its messages, begins a frame and then
 * looks. The screen is fixed at 1280 by 800, on which the expected positions rest. One link serves
 * both ways: a test of copying reads the message the app sends back.
 */
using System.Numerics;
using System.Text.Json;
using Engine;

namespace Browser.Tests.Headless;

/// <summary>The page's input messages, as the line hands them on, as the device's fingers and keys; bad ones change nothing.</summary>
public sealed class PageInputTests
{
    private readonly InputState input = new();
    private readonly PageLink link = new();

    public PageInputTests()
    {
        // Install registers the handlers on the link and comes before Connect, so they are in
        // place when the first message arrives.
        new PageInput(input, () => (1280, 800)).Install(link);
        link.Connect();
    }

    /// <summary>
    /// The page counts y from the top and the engine from the bottom: y 50 becomes 800 - 50 = 750,
    /// and 700 becomes 100.
    /// </summary>
    [Fact]
    public void PointersBecomeFingersAtLogicalPositionsFromTheLowerLeftCorner()
    {
        Apply("""{"t":"down","id":7,"x":100,"y":50}""");
        Apply("""{"t":"down","id":9,"x":300,"y":700}""");
        input.BeginFrame();
        Assert.Equal([new Vector2(100, 750), new Vector2(300, 100)], input.Touches.Select(t => t.Position));

        Apply("""{"t":"move","id":7,"x":110,"y":60}""");
        Apply("""{"t":"up","id":9}""");
        input.BeginFrame();
        // The touches keep the order in which the fingers went down, so finger 7 comes first; the
        // lift of 9 needs no position.
        Assert.Equal([TouchPhase.Moved, TouchPhase.Ended], input.Touches.Select(t => t.Phase));
    }

    /// <summary>
    /// Each row breaks one rule: a point off the screen (1281 on a width of 1280), a number sent as
    /// text, a missing or fractional id, a pointer that is not down, an unknown or missing key, a
    /// wheel turn without dy, or text that is a number.
    /// </summary>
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
    public void AMessageOutOfPlaceChangesNothing(string message)
    {
        Apply(message);
        input.BeginFrame();

        Assert.Empty(input.Touches);
        Assert.Empty(input.KeyEvents);
        Assert.Equal(Vector2.Zero, input.MouseScrollDelta);
    }

    /// <summary>
    /// The lift carries no position, so the touch ends at its last one: 200 across and 800 - 100 =
    /// 700 up.
    /// </summary>
    [Theory]
    [InlineData("up", TouchPhase.Ended)]
    [InlineData("cancel", TouchPhase.Canceled)]
    public void ALiftOutsideTheScreenEndsTheFingerWhereItLastWas(string lift, TouchPhase phase)
    {
        Apply("""{"t":"down","id":3,"x":200,"y":100}""");
        // A frame between the two messages lets the finger be seen as down before it lifts.
        input.BeginFrame();
        Apply($$"""{"t":"{{lift}}","id":3}""");
        input.BeginFrame();

        var touch = Assert.Single(input.Touches);
        Assert.Equal((phase, new Vector2(200, 700)), (touch.Phase, touch.Position));
    }

    /// <summary>
    /// Losing the page cancels the fingers rather than ending them, so a broken gesture is not
    /// taken for a finished one.
    /// </summary>
    [Fact]
    public void APageThatGoesAwayMidGestureLiftsItsFingersAndTheNextPageStartsAfresh()
    {
        Apply("""{"t":"down","id":1,"x":10,"y":10}""");
        Apply("""{"t":"down","id":2,"x":20,"y":20}""");
        input.BeginFrame();

        link.Disconnect();
        input.BeginFrame();
        Assert.All(input.Touches, t => Assert.Equal(TouchPhase.Canceled, t.Phase));

        link.Connect();
        // The new page never put finger 1 down, so a move of it is ignored; pointer ids do not
        // carry over from the old page.
        Apply("""{"t":"move","id":1,"x":30,"y":30}""");
        input.BeginFrame();
        Assert.Empty(input.Touches);
    }

    /// <summary>
    /// A wheel amount of 1e39 is a valid JSON number but beyond the range of a float (about
    /// 3.4e38), so it is treated as missing. The id "8" is text and so counts as no id.
    /// </summary>
    [Theory]
    [InlineData("""{"t":"pinch","id":1}""", "[Page] Dropped a message of an unknown type: pinch")]
    [InlineData("""{"t":"move","id":8,"x":1,"y":1}""", "[Page] Dropped a move of a pointer that is not down")]
    [InlineData("""{"t":"down","id":"8","x":1,"y":1}""", "[Page] Dropped a pointer event without a pointer id")]
    [InlineData("""{"t":"wheel","dx":1e39,"dy":0,"x":1,"y":1}""", "[Page] Dropped a wheel turn without its amounts")]
    public void AMessageThatIsDroppedIsLoggedOnce(string message, string line)
    {
        using var log = Engine.Diagnostics.Log.Capture();

        Apply(message);

        Assert.Equal([line], log.Lines.Messages);
    }

    [Fact]
    public void MoreFingersThanATabletTakesAreDropped()
    {
        // The loop includes MaxFingers itself and so sends one finger more than is allowed; the
        // extra one must not push out another.
        for (var id = 0; id <= PageInput.MaxFingers; id++) Apply($$"""{"t":"down","id":{{id}},"x":10,"y":10}""");
        input.BeginFrame();

        Assert.Equal(PageInput.MaxFingers, input.TouchCount);
    }

    /// <summary>
    /// The bell character is left out of the text. Enter gives both a line break and the Return
    /// key, while Backspace comes only as a key event and adds no character.
    /// </summary>
    [Fact]
    public void TypedTextBecomesCharactersAndSpecialKeysKeyEvents()
    {
        Apply("""{"t":"text","text":"Hi 你好\u0007"}""");
        Apply("""{"t":"key","key":"Backspace","down":true}""");
        Apply("""{"t":"key","key":"Enter","down":true}""");
        input.BeginFrame();

        Assert.Equal("Hi 你好\n", input.InputString);
        Assert.Contains(new KeyEvent('\0', KeyCode.Backspace), input.KeyEvents);
        Assert.True(input.GetKeyDown(KeyCode.Return));
    }

    /// <summary>
    /// A key with a modifier or a special key comes with the character '\0', so Ctrl+A types no
    /// "a". Modifiers absent from the message count as not held.
    /// </summary>
    [Theory]
    [InlineData("""{"t":"key","key":"a","down":true,"shift":false,"ctrl":true}""", KeyCode.A, KeyModifiers.Control)]
    [InlineData("""{"t":"key","key":"ArrowLeft","down":true,"shift":true,"ctrl":false}""", KeyCode.LeftArrow, KeyModifiers.Shift)]
    [InlineData("""{"t":"key","key":"End","down":true,"shift":true,"ctrl":true}""", KeyCode.End, KeyModifiers.Shift | KeyModifiers.Control)]
    [InlineData("""{"t":"key","key":"Delete","down":true}""", KeyCode.Delete, KeyModifiers.None)]
    public void AKeyCarriesTheModifiersHeldWithIt(string message, KeyCode key, KeyModifiers modifiers)
    {
        Apply(message);
        input.BeginFrame();

        Assert.Equal([new KeyEvent('\0', key, modifiers)], input.KeyEvents);
        Assert.Empty(input.InputString);
    }

    /// <summary>
    /// 1024 is the last length kept whole; 1025 loses just its final character.
    /// </summary>
    [Theory]
    [InlineData(1024, 1024)]
    [InlineData(1025, 1024)]
    [InlineData(10_000, 1024)]
    public void ALongPasteIsCutToWhatTheLineTakesNeverDropped(int length, int taken)
    {
        Apply(JsonSerializer.Serialize(new { t = "text", text = new string('a', length) }));
        input.BeginFrame();

        Assert.Equal(new string('a', taken), input.InputString);
    }

    [Fact]
    public void APasteCutAtTheLineLimitKeepsItsLastCharacterWholeOrLeavesItOut()
    {
        // One visible character made of eight UTF-16 units: three pairs and two joiners. Only four
        // units are left, which would end in the middle of the second pair, so the whole character
        // is left out, and the b after it as well.
        var family = "👨\u200D👩\u200D👧";
        Apply(JsonSerializer.Serialize(new { t = "text", text = new string('a', PageInput.MaxTextLength - 4) + family + "b" }));
        input.BeginFrame();

        Assert.Equal(new string('a', PageInput.MaxTextLength - 4), input.InputString);
    }

    /// <summary>
    /// The pair \r\n counts as one break, not two. The characters come with KeyCode.None, so a line
    /// break within a paste is not a press of Return.
    /// </summary>
    [Theory]
    [InlineData("a\tb", "a b")]
    [InlineData("a\nb", "a\nb")]
    [InlineData("a\r\nb", "a\nb")]
    [InlineData("a\rb", "a\nb")]
    [InlineData("a\u0007b", "ab")]
    public void APastedTabIsABlankAndALineBreakStaysACharacter(string pasted, string typed)
    {
        Apply(JsonSerializer.Serialize(new { t = "text", text = pasted }));
        input.BeginFrame();

        Assert.Equal(typed, input.InputString);
        Assert.All(input.KeyEvents, keyEvent => Assert.Equal(KeyCode.None, keyEvent.KeyCode));
    }

    /// <summary>
    /// A word being composed shows only as the composition and types nothing. Committed text
    /// replaces it in the same step, so both are never shown together.
    /// </summary>
    [Fact]
    public void AComposedWordIsTheCompositionUntilTheTextItCommitsArrives()
    {
        Apply("""{"t":"compose","text":"nihao"}""");
        input.BeginFrame();
        Assert.Equal("nihao", input.CompositionString);
        Assert.Empty(input.KeyEvents);

        Apply("""{"t":"text","text":"你好"}""");
        input.BeginFrame();
        Assert.Equal(string.Empty, input.CompositionString);
        Assert.Equal("你好", input.InputString);

        Apply("""{"t":"compose","text":"に"}""");
        // An empty composition is how the page reports that composing was given up: it clears the
        // word and commits nothing.
        Apply("""{"t":"compose","text":""}""");
        input.BeginFrame();
        Assert.Equal(string.Empty, input.CompositionString);
        Assert.Empty(input.InputString);
    }

    [Theory]
    [InlineData("c", KeyCode.C)]
    [InlineData("x", KeyCode.X)]
    public void CopyAndCutReachTheFieldAndWhatItCopiesGoesToThePage(string key, KeyCode code)
    {
        Apply(JsonSerializer.Serialize(new { t = "key", key, down = true, ctrl = true }));
        input.BeginFrame();
        Assert.Equal([new KeyEvent('\0', code, KeyModifiers.Control)], input.KeyEvents);

        // Stands in for the field that reacts to the shortcut; the key event alone copies nothing.
        // The text then goes out on the link as a clipboard message.
        input.CopyText("robot");

        Assert.True(link.TryTake(out var sent, out _));
        var message = JsonDocument.Parse(sent!).RootElement;
        Assert.Equal("clipboard", message.GetProperty("t").GetString());
        Assert.Equal("robot", message.GetProperty("text").GetString());
    }

    /// <summary>
    /// The page's dy is negative for a turn away from the reader and the engine's is positive, and
    /// 100 of the page's units make one step: -200 becomes 2.
    /// </summary>
    [Fact]
    public void TheWheelScrollsUpForATurnAwayFromTheReader()
    {
        Apply("""{"t":"wheel","dx":0,"dy":-200,"x":640,"y":400}""");
        input.BeginFrame();

        Assert.Equal(new Vector2(0, 2), input.MouseScrollDelta);
    }

    private void Apply(string json) => link.Receive(json);
}
