/*
 * Checks how a canvas is written as JSON and read back, using ModelCanvas as the in-memory canvas
 * that Persister fills. Some tests compare the written text exactly, others read a document into a
 * fresh canvas and compare the rewritten text and the model. Tolerated documents are judged by
 * what the canvas writes afterwards, broken ones by the exception and by the number of blocks
 * already built. The small helpers at the end create blocks, inputs and comments, and RichCanvas
 * assembles the larger program that the round-trip tests share.
 */
using System.Numerics;
using System.Text.Json;
using App.Tests.Core.Json;
using Hardware;
using Model;
using Model.Persistence;
using Model.Persistence.ModelOnly;
using UI;
using static Hardware.HardwarePort;

namespace App.Tests.Programs.Persistence;

public sealed class CanvasDocumentTests : ModelFixture
{
    /// <summary>
    /// The text of a canvas without content. It also serves as the expected result when a document
    /// yields nothing, and as the valid part of the "text after the document" case.
    /// </summary>
    private const string Empty = """{"Strips":[],"DetachedParameters":[],"Comments":[]}""";

    /// <summary>
    /// The literal fixes the key order, the spelling of numbers and which keys are left out: Start
    /// has no port or parameter, so those keys are missing rather than null. Line breaks, tabs,
    /// quotes and backslashes are escaped, while "grüß 你好" stays readable.
    /// </summary>
    [Fact]
    public void SmallCanvasWritesTheExactDocument()
    {
        var canvas = new ModelCanvas();
        var start = Block(canvas, InstructionType.Start, new Vector2(300f, -12.5f));
        var power = Block(canvas, InstructionType.MotorPower, default);
        power.Port = new HardwarePort(HardwarePortHub.One, HardwarePortHubConnectorSide.Left);
        power.ChangeParameter(Input(canvas, ParameterType.NumberInput, "8", default));
        // Once linked, power belongs to the strip of start, so only the position (300, -12.5) of
        // the first block is written and the default one given to power does not appear.
        start.ChangeNextInstruction(power);
        var tilt = Input(canvas, ParameterType.TiltSensorNeutral, null, new Vector2(0.1f, 2f));
        // A null mode must be written as null and not as the empty text that the number input has.
        // The input is never attached to a block, so it goes under DetachedParameters.
        tilt.Mode = null;
        Comment(canvas, "say \"hi\"\\\n\tgrüß 你好", new Vector2(-7f, 1e-3f));

        Assert.Equal(
            """{"Strips":[{"Strip":{"Strip Position X":300.0,"Strip Position Y":-12.5,"Strip Instructions":["""
            + """{"Instruction":{"InstructionType":1,"Mode":""}},"""
            + """{"Instruction":{"InstructionType":2,"Mode":"","Port":{"PortNumber":1,"ConnectorSide":0},"Parameter":{"ParameterType":3,"Mode":"","RawValue":"8"}}}]}}]"""
            + ""","DetachedParameters":[{"DetachedParameter":{"Strip Position X":0.1,"Strip Position Y":2.0,"Parameter":{"ParameterType":1,"Mode":null,"RawValue":null}}}]"""
            + ""","Comments":[{"Comment":{"Strip Position X":-7.0,"Strip Position Y":0.001,"CommentValue":"say \"hi\"\\\n\tgrüß 你好"}}]}""",
            canvas.Write());
    }

    [Fact]
    public void EmptyCanvasWritesThreeEmptyArraysAndReadsBackNothing()
    {
        var canvas = new ModelCanvas();
        Assert.Equal(Empty, canvas.Write());
        Persister.ReadSceneFromJson(Empty, canvas);
        Assert.Empty(canvas.Content);
    }

    /// <summary>
    /// German uses a comma as the decimal sign. Writing and reading both run inside the culture
    /// scope, so a position such as -120.25 would change its text or its value if either side
    /// followed the current culture.
    /// </summary>
    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    public void RichCanvasReadsBackAsTheSameTextAndModel(string culture)
    {
        using var scope = new CultureScope(culture);
        var original = RichCanvas().Write();

        var canvas = new ModelCanvas();
        Persister.ReadSceneFromJson(original, canvas);

        // Equal text alone can't show the links and view state that the document doesn't spell
        // out, such as the containing loop or a shown badge, so the model is inspected as well.
        Assert.Equal(original, canvas.Write());
        var heads = canvas.StripHeads();
        // Start and the key-press block are the heads. The two blocks inside the loop must not be
        // counted as strips of their own.
        Assert.Equal(2, heads.Count);
        var power = (Instruction)heads[0].NextInstruction!;
        Assert.Equal(new HardwarePort(HardwarePortHub.Two, HardwarePortHubConnectorSide.Right), power.Port);
        Assert.True(((ModelInstructionBlockView)power.View!).BadgeShown);
        Assert.Equal("8", power.Parameter!.Value);
        var loop = Assert.IsType<LoopInstruction>(power.NextInstruction);
        Assert.Equal(["MotorOnFor", "Light"], loop.GetInnerInstructions().Select(i => i.InstructionTypeDefinition.InstructionType.ToString()));
        Assert.Same(loop, loop.GetInnerInstructions()[0].ContainingLoopInstruction);
        Assert.Equal("b", heads[1].OnKeyCharacter);
        Assert.Equal(new Vector2(-120.25f, 40.5f), ((Views.ICanvasInstructionBlockView)heads[0].View!).InstructionView.LocalPosition);
        var detached = Assert.Single(canvas.DetachedParameters());
        Assert.True(((ModelParameterBlockView)detached.View!).BadgeShown);
        Assert.Equal("say \"hi\" — 你好", Assert.Single(canvas.Comments).Text);
    }

    /// <summary>
    /// Both keys are two UTF-16 units long but one character to a reader: a surrogate pair, and an
    /// e with a combining accent. They must survive whole, unlike "qb" in the tolerant documents,
    /// where two separate characters are cut down to the last.
    /// </summary>
    [Theory]
    [InlineData("😀")]
    [InlineData("e\u0301")]
    public void AKeyOfOneWholeCharacterReadsBackTheSameKey(string key)
    {
        var canvas = new ModelCanvas();
        Block(canvas, InstructionType.StartOnKeyPress, default).OnKeyCharacter = Views.KeyText.From(key);
        var document = canvas.Write();

        var read = new ModelCanvas();
        Persister.ReadSceneFromJson(document, read);

        Assert.Equal(key, Assert.Single(read.StripHeads()).OnKeyCharacter);
        Assert.Equal(document, read.Write());
    }

    /// <summary>
    /// One strip is already there and RichCanvas brings two, so three heads prove that reading does
    /// not clear the canvas first.
    /// </summary>
    [Fact]
    public void ReadingAddsBesideWhatTheCanvasHolds()
    {
        var canvas = new ModelCanvas();
        Block(canvas, InstructionType.Start, default);
        Persister.ReadSceneFromJson(RichCanvas().Write(), canvas);
        Assert.Equal(3, canvas.StripHeads().Count);
    }

    /// <summary>
    /// Each pair holds a document and the text the canvas writes after reading it, so a value that
    /// was passed over shows up as missing or as its default. In the first pair the integer 5 and
    /// the quoted "6.5" both arrive as numbers and are rewritten as 5.0 and 6.5, and the type 9
    /// nested under an unknown key has no effect.
    /// </summary>
    public static TheoryData<string, string> TolerantDocuments() => new()
    {
        // Unknown keys with any value, at every level, read as if absent.
        {
            """{"Version":2,"Strips":[{"Extra":[1,{"a":{}}],"Strip":{"Note":"x","Strip Position X":5,"Flag":true,"Strip Position Y":"6.5","Strip Instructions":[{"Instruction":{"Extra":{"InstructionType":9},"InstructionType":1,"Mode":"","Nothing":null}}],"Tail":{}}}],"DetachedParameters":[],"Comments":[],"More":{"Strips":[]}}""",
            Strip("5.0", "6.5", """{"Instruction":{"InstructionType":1,"Mode":""}}""")
        },
        // Positions after the instructions come too late: the strip stands at (0, 0).
        {
            """{"Strips":[{"Strip":{"Strip Instructions":[{"Instruction":{"InstructionType":1,"Mode":""}}],"Strip Position X":5.0,"Strip Position Y":6.0}}]}""",
            Strip("0.0", "0.0", """{"Instruction":{"InstructionType":1,"Mode":""}}""")
        },
        // A position that does not parse as invariant text is 0.
        {
            """{"Strips":[{"Strip":{"Strip Position X":"1,5","Strip Position Y":"x","Strip Instructions":[{"Instruction":{"InstructionType":1,"Mode":""}}]}}]}""",
            Strip("0.0", "0.0", """{"Instruction":{"InstructionType":1,"Mode":""}}""")
        },
        // Key of a key-press block: three characters give "A", two keep the last, a blank gives "".
        {
            """{"Strips":[{"Strip":{"Strip Instructions":[{"Instruction":{"InstructionType":13,"InstructionOnKey":"xyz","Mode":""}}]}},{"Strip":{"Strip Instructions":[{"Instruction":{"InstructionType":13,"InstructionOnKey":"qb","Mode":""}}]}},{"Strip":{"Strip Instructions":[{"Instruction":{"InstructionType":13,"InstructionOnKey":" ","Mode":""}}]}}]}""",
            """{"Strips":["""
            + StripElement("0.0", "0.0", """{"Instruction":{"InstructionType":13,"InstructionOnKey":"A","Mode":""}}""") + ","
            + StripElement("0.0", "0.0", """{"Instruction":{"InstructionType":13,"InstructionOnKey":"b","Mode":""}}""") + ","
            + StripElement("0.0", "0.0", """{"Instruction":{"InstructionType":13,"InstructionOnKey":"","Mode":""}}""")
            + """],"DetachedParameters":[],"Comments":[]}"""
        },
        // A comment without its text, a detached parameter without its object and null arrays give nothing.
        {
            """{"Strips":null,"DetachedParameters":[{"DetachedParameter":{"Strip Position X":1.0}}],"Comments":[{"Comment":{"Strip Position X":1.0,"Strip Position Y":2.0}}]}""",
            Empty
        },
    };

    [Theory]
    [MemberData(nameof(TolerantDocuments))]
    public void ReaderPassesOverWhatItDoesNotKnow(string document, string rewritten)
    {
        var canvas = new ModelCanvas();
        Persister.ReadSceneFromJson(document, canvas);
        Assert.Equal(rewritten, canvas.Write());
    }

    /// <summary>
    /// The number is the count of blocks that exist when the reader stops. For "unknown block type"
    /// the first block is built and type 99 then fails, giving 1; in the nested repeat the start
    /// block, both repeats and the innermost block are built before the error, giving 4. The half
    /// character pair under the unknown key "x" fails too, so even a value that is passed over must
    /// be well-formed.
    /// </summary>
    public static TheoryData<string, string, int> BrokenDocuments() => new()
    {
        { "type not an integer", """{"Strips":[{"Strip":{"Strip Instructions":[{"Instruction":{"InstructionType":"one"}}]}}]}""", 0 },
        { "mode before type", """{"Strips":[{"Strip":{"Strip Instructions":[{"Instruction":{"Mode":"","InstructionType":1}}]}}]}""", 0 },
        { "parameter before its type", """{"DetachedParameters":[{"DetachedParameter":{"Parameter":{"RawValue":"1","ParameterType":3}}}]}""", 0 },
        { "empty strip", """{"Strips":[{"Strip":{"Strip Position X":1.0,"Strip Instructions":[]}}]}""", 0 },
        { "unknown block type", """{"Strips":[{"Strip":{"Strip Instructions":[{"Instruction":{"InstructionType":1}},{"Instruction":{"InstructionType":99}}]}}]}""", 1 },
        { "array where an object belongs", """{"Strips":[{"Strip":{"Strip Instructions":[{"Instruction":{"InstructionType":2,"Port":[1,0]}}]}}]}""", 1 },
        { "truncated", """{"Strips":[{"Strip":{"Strip Instructions":[{"Instruction":{"InstructionType":1,"Mode":""}},{"Instruction":{"Instr""", 1 },
        { "empty text", "", 0 },
        { "not an object", "[1,2]", 0 },
        { "binary", "\u0001\u00ff\u0000PK\u0003", 0 },
        { "text after the document", Empty + "x", 0 },
        { "escaped half of a character pair", """{"Strips":[],"x":"\ud800"}""", 0 },
        { "escaped half in a comment", """{"Comments":[{"Comment":{"CommentValue":"a\udc00b"}}]}""", 0 },
        { "block type 0", UnknownBlock("0"), 1 },
        { "block type -1", UnknownBlock("-1"), 1 },
        { "block type past the table", UnknownBlock("99"), 1 },
        { "block type int.MaxValue", UnknownBlock("2147483647"), 1 },
        { "block type int.MinValue", UnknownBlock("-2147483648"), 1 },
        { "input type 0", UnknownInput("0"), 1 },
        { "input type -1", UnknownInput("-1"), 1 },
        { "input type past the table", UnknownInput("99"), 1 },
        { "input type int.MaxValue", UnknownInput("2147483647"), 1 },
        { "input type int.MinValue", UnknownInput("-2147483648"), 1 },
        { "a repeat inside a repeat", """{"Strips":[{"Strip":{"Strip Instructions":[{"Instruction":{"InstructionType":1}},{"Instruction":{"InstructionType":17,"Parameter":{"ParameterType":3,"RawValue":"2"},"Loop Inner Instructions":[{"Instruction":{"InstructionType":17,"Loop Inner Instructions":[{"Instruction":{"InstructionType":2}}]}}]}}]}}]}""", 4 },
        { "detached input of an unknown type", """{"DetachedParameters":[{"DetachedParameter":{"Parameter":{"ParameterType":-1}}}]}""", 0 },
    };

    /// <summary>
    /// A valid start block comes first, so the expected count of 1 shows that it stays on the
    /// canvas when the next one fails. The type is pasted in without quotes and so is read as a
    /// number.
    /// </summary>
    private static string UnknownBlock(string type) =>
        """{"Strips":[{"Strip":{"Strip Instructions":[{"Instruction":{"InstructionType":1}},{"Instruction":{"InstructionType":""" + type + "}}]}}]}";

    /// <summary>
    /// Here the bad type belongs to an input. Its block has been created by the time the input is
    /// read, which again gives a count of 1.
    /// </summary>
    private static string UnknownInput(string type) =>
        """{"Strips":[{"Strip":{"Strip Instructions":[{"Instruction":{"InstructionType":2,"Parameter":{"ParameterType":""" + type + "}}}]}}]}";

    [Theory]
    [MemberData(nameof(BrokenDocuments))]
    public void ReaderStopsWithAnErrorAndKeepsWhatItBuilt(string name, string document, int blocksBuilt)
    {
        var canvas = new ModelCanvas();
        // The exception is caught rather than left to end the test, because the canvas has to be
        // examined after the failure.
        var error = Record.Exception(() => Persister.ReadSceneFromJson(document, canvas));
        // Either exception type is accepted. If nothing was thrown, error is null, the condition
        // is false and the message says "no error" beside the case name.
        Assert.True(error is FormatException or JsonException, $"{name}: {error?.GetType().Name ?? "no error"}");
        // Views without an instruction block are left out, so the figure covers blocks only.
        Assert.Equal(blocksBuilt, canvas.InstructionViews.Count(v => v.InstructionBlockView is not null));
    }

    /// <summary>
    /// The position shows in the document only while the block is the first of its strip; for
    /// blocks that get linked behind another or put into a loop, callers pass default.
    /// </summary>
    private static Instruction Block(ModelCanvas canvas, InstructionType type, Vector2 stripPosition) => canvas.AddInstruction(type, stripPosition);

    private static Parameter Input(ModelCanvas canvas, ParameterType type, string? raw, Vector2 position) => canvas.AddParameter(type, raw, position);

    private static void Comment(ModelCanvas canvas, string text, Vector2 position)
    {
        // Goes through the comment view's own loading calls, position first and then text, with no
        // parent.
        var comment = canvas.CreateCommentBlockView();
        comment.SetInitialPosition(position, hasParent: false);
        comment.SetTextFromLoading(text);
    }

    /// <summary>Start, power on hub 2 right with 8, a counted Repeat around two blocks; a key-press strip; a detached tilt input on a port; a comment.</summary>
    private static ModelCanvas RichCanvas()
    {
        var canvas = new ModelCanvas();
        var start = Block(canvas, InstructionType.Start, new Vector2(-120.25f, 40.5f));
        var power = Block(canvas, InstructionType.MotorPower, default);
        power.Port = new HardwarePort(HardwarePortHub.Two, HardwarePortHubConnectorSide.Right);
        power.ChangeParameter(Input(canvas, ParameterType.NumberInput, "8", default));
        var loop = (LoopInstruction)Block(canvas, InstructionType.Repeat, default);
        loop.ChangeParameter(Input(canvas, ParameterType.NumberInput, "3", default));
        var onFor = Block(canvas, InstructionType.MotorOnFor, default);
        onFor.ChangeParameter(Input(canvas, ParameterType.NumberInput, "1.5", default));
        var light = Block(canvas, InstructionType.Light, default);
        light.Port = new HardwarePort(HardwarePortHub.One, HardwarePortHubConnectorSide.Internal);
        // The two blocks are joined before the snap below, which names only the leftmost one. The
        // loop must then report both, MotorOnFor followed by Light.
        onFor.ChangeNextInstruction(light);
        start.ChangeNextInstruction(power);
        power.ChangeNextInstruction(loop);
        loop.SnapInsideAsLeftmostInstruction(onFor);

        // The round-trip test expects this strip as the second head, after the one that begins
        // with Start. The fraction 333.333 has no exact float form, so it also tests that the
        // written digits lead back to the same value.
        var key = Block(canvas, InstructionType.StartOnKeyPress, new Vector2(0f, 333.333f));
        key.OnKeyCharacter = "b";
        key.ChangeNextInstruction(Block(canvas, InstructionType.MotorThatWay, default));

        // Never given to a block, so it is written as a detached input. It carries a mode and a
        // port as well, and the round-trip test expects its badge to be shown after reading.
        var tilt = Input(canvas, ParameterType.TiltSensorNeutral, "", new Vector2(10f, -20f));
        tilt.Mode = Consts.ModeTiltLeft;
        tilt.Port = new HardwarePort(HardwarePortHub.Three, HardwarePortHubConnectorSide.Left);
        Comment(canvas, "say \"hi\" — 你好", new Vector2(1.1f, 2.2f));
        return canvas;
    }

    /// <summary>
    /// The coordinates are passed as text, so a caller states the exact spelling it expects, such
    /// as 5.0 where the document said 5.
    /// </summary>
    private static string Strip(string x, string y, string instructions) =>
        """{"Strips":[""" + StripElement(x, y, instructions) + """],"DetachedParameters":[],"Comments":[]}""";

    /// <summary>
    /// Three dollar signs make triple braces the mark for inserted values, so the double closing
    /// braces of the JSON stay plain text.
    /// </summary>
    private static string StripElement(string x, string y, string instructions) =>
        $$$"""{"Strip":{"Strip Position X":{{{x}}},"Strip Position Y":{{{y}}},"Strip Instructions":[{{{instructions}}}]}}""";
}
