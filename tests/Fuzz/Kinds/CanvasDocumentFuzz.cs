/*
 * Feeds mutated canvas documents to the scene reader with a model-only canvas behind it, so no
 * engine or views are needed. Feed decodes the bytes and reads them, and a refused text ends the
 * input there. An accepted one is written, read into a second canvas and written again, and the
 * two written texts must match. The two sample documents are public because the touch and view
 * targets read them too.
 */
using System.Text.Json;
using Fuzz.Campaign;
using Model.Persistence;
using Model.Persistence.ModelOnly;

namespace Fuzz.Kinds;

/// <summary>
/// The canvas document inside a project file, read onto a canvas. Its documented errors are the reader's format
/// and JSON errors; a canvas it reads to the end must write a document that reads back to the same text.
/// </summary>
public sealed class CanvasDocumentFuzz : FuzzTarget
{
    /// <summary>
    /// Mixes values that are easily lost in a round trip: null beside empty strings, negative and
    /// fractional positions, and a comment with an escaped quote, backslash, newline and tab next
    /// to non-ASCII text. The raw literals keep the backslashes, so it is the JSON reader that
    /// decodes them.
    /// </summary>
    public const string Small =
        """{"Strips":[{"Strip":{"Strip Position X":300.0,"Strip Position Y":-12.5,"Strip Instructions":["""
        + """{"Instruction":{"InstructionType":1,"Mode":""}},"""
        + """{"Instruction":{"InstructionType":2,"Mode":"","Port":{"PortNumber":1,"ConnectorSide":0},"Parameter":{"ParameterType":3,"Mode":"","RawValue":"8"}}}]}}]"""
        + ""","DetachedParameters":[{"DetachedParameter":{"Strip Position X":0.1,"Strip Position Y":2.0,"Parameter":{"ParameterType":1,"Mode":null,"RawValue":null}}}]"""
        + ""","Comments":[{"Comment":{"Strip Position X":-7.0,"Strip Position Y":0.001,"CommentValue":"say \"hi\"\\\n\tgrüß 你好"}}]}""";

    /// <summary>
    /// Adds what Small lacks: instructions nested in another instruction, a port inside a
    /// parameter, an instruction key and a second strip. CanvasTouchFuzz reads this text before
    /// each gesture, so moving the strips here also moves the blocks its sample finger points aim
    /// at.
    /// </summary>
    public const string Loop =
        """{"Strips":[{"Strip":{"Strip Position X":-120.25,"Strip Position Y":40.5,"Strip Instructions":["""
        + """{"Instruction":{"InstructionType":1,"Mode":""}},"""
        + """{"Instruction":{"InstructionType":17,"Parameter":{"ParameterType":3,"Mode":"","RawValue":"3"},"Loop Inner Instructions":["""
        + """{"Instruction":{"InstructionType":3,"Mode":"","Parameter":{"ParameterType":2,"Mode":"MotionSensorCloser","RawValue":"","Port":{"PortNumber":3,"ConnectorSide":1}}}},"""
        + """{"Instruction":{"InstructionType":7,"Mode":"","Port":{"PortNumber":1,"ConnectorSide":2},"Parameter":{"ParameterType":5,"Mode":"","RawValue":"4"}}}]}}]}},"""
        + """{"Strip":{"Strip Position X":0.0,"Strip Position Y":333.333,"Strip Instructions":["""
        + """{"Instruction":{"InstructionType":13,"InstructionOnKey":"b","Mode":""}},{"Instruction":{"InstructionType":6,"Mode":"MotorClockwise"}},"""
        + """{"Instruction":{"InstructionType":8,"Mode":"","Parameter":{"ParameterType":4,"Mode":"","RawValue":"A"}}}]}}],"""
        + "\"DetachedParameters\":[],\"Comments\":[]}";

    private static readonly IReadOnlyList<byte[]> Documents = [Utf8(Small), Utf8(Loop), Utf8("""{"Strips":[],"DetachedParameters":[],"Comments":[]}""")];

    public override string Kind => "canvas-document";

    protected override IReadOnlyList<byte[]> Samples => Documents;

    public override void Feed(byte[] input, FuzzWorkspace workspace)
    {
        var canvas = new ModelCanvas();
        try
        {
            Persister.ReadSceneFromJson(Mutator.Text(input), canvas);
        }
        catch (FormatException)
        {
            return;
        }
        catch (JsonException)
        {
            return;
        }

        var written = canvas.Write();
        var again = new ModelCanvas();
        // This read stands outside the try on purpose: a format or JSON error on text the canvas
        // itself wrote leaves Feed as an exception instead of counting as a refused input.
        Persister.ReadSceneFromJson(written, again);
        // Compares written text with written text, not with the input, whose spacing or number
        // format may differ without any loss.
        if (again.Write() != written) throw new InvalidOperationException("the canvas read does not write back the same document");
    }
}
