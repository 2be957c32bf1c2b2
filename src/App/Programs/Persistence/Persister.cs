using System.Globalization;
using System.Numerics;
using Engine.Diagnostics;
using Hardware;
using Views;
using static UI.Consts;

namespace Model.Persistence;

/// <summary>
/// Writes the canvas document from the model and its views, and rebuilds the canvas from it. The reader
/// is driven by property names and passes over keys it does not know, with whatever value they hold;
/// a document it cannot follow ends the reading with a <see cref="FormatException"/> or a
/// <see cref="System.Text.Json.JsonException"/>, and the blocks built up to then stay on the canvas.
/// </summary>
public static class Persister
{
    /// <summary>The document of the given strip heads, detached input blocks and comments, in the order given.</summary>
    public static string WriteViewsToJson(List<Instruction> strips, List<Parameter> detachedParameters, List<ICommentBlockView> comments)
    {
        var writer = new JsonWriter();
        writer.WriteStartObject();
        writer.WritePropertyName(KeyStripsArray);
        writer.WriteStartArray();
        foreach (var head in strips)
        {
            writer.WriteStartObject();
            writer.WritePropertyName(KeyStripObject);
            writer.WriteStartObject();
            WritePosition(writer, StripPosition(head));
            writer.WritePropertyName(KeyStripInstructions);
            WriteChain(writer, head);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
        writer.WritePropertyName(KeyDetachedParametersArray);
        writer.WriteStartArray();
        foreach (var parameter in detachedParameters)
        {
            writer.WriteStartObject();
            writer.WritePropertyName(KeyDetachedParameterObject);
            writer.WriteStartObject();
            WritePosition(writer, (parameter.View as IBlockView)?.LocalPosition ?? MissingView(parameter.Type.ToString()));
            parameter.ToJson(writer);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
        writer.WritePropertyName(KeyCommentsArray);
        writer.WriteStartArray();
        foreach (var comment in comments)
        {
            writer.WriteStartObject();
            writer.WritePropertyName(KeyCommentObject);
            writer.WriteStartObject();
            WritePosition(writer, comment.LocalPosition);
            writer.WritePropertyName(KeyCommentValue);
            writer.WriteValue(comment.Text);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
        writer.WriteEndObject();
        return writer.ToString();
    }

    /// <summary>Adds every strip, detached input block and comment of the document to the canvas; clears nothing.</summary>
    public static void ReadSceneFromJson(string json, IProgrammingCanvas programmingCanvas)
    {
        ArgumentNullException.ThrowIfNull(json);
        using var reader = new JsonReader(json);
        if (!reader.Read() || reader.TokenType != JsonToken.StartObject) throw Fault("the canvas document is not a JSON object");
        while (ReadProperty(reader, out var name))
        {
            switch (name)
            {
                case KeyStripsArray:
                    ReadArray(reader, name, KeyStripObject, ref programmingCanvas, static (JsonReader r, ref IProgrammingCanvas canvas) => ReadStripObject(r, canvas));
                    break;
                case KeyDetachedParametersArray:
                    ReadArray(reader, name, KeyDetachedParameterObject, ref programmingCanvas, static (JsonReader r, ref IProgrammingCanvas canvas) => ReadDetachedParameterObject(r, canvas));
                    break;
                case KeyCommentsArray:
                    ReadArray(reader, name, KeyCommentObject, ref programmingCanvas, static (JsonReader r, ref IProgrammingCanvas canvas) => ReadCommentObject(r, canvas));
                    break;
                default:
                    SkipValue(reader);
                    break;
            }
        }

        // Reading on to the end surfaces text after the root object as a fault.
        while (reader.Read())
        {
        }
    }

    /// <summary>
    /// Opens the project's canvas document onto the canvas. A document that cannot be read to its end is
    /// kept: a copy goes to a backup file in the data folder, and saves of this project keep the stored
    /// document until it is opened again. The failure then goes to the caller.
    /// </summary>
    public static void ReadProjectCanvas(Model.Project.Project project, IProgrammingCanvas programmingCanvas)
    {
        Model.Project.PersisterUtilities.ReleaseStoredCanvasDocument(project.Id);
        if (string.IsNullOrEmpty(project.CanvasJson)) return;
        try
        {
            ReadSceneFromJson(project.CanvasJson, programmingCanvas);
        }
        catch (Exception e)
        {
            Model.Project.PersisterUtilities.KeepUnreadCanvasDocument(project, e);
            throw;
        }
    }

    /// <summary>An array of elements {"Instruction": ...}, from the head along the next-instruction links.</summary>
    internal static void WriteChain(JsonWriter writer, Instruction head)
    {
        writer.WriteStartArray();
        for (var current = head; current is not null; current = current.Next)
        {
            writer.WriteStartObject();
            current.ToJson(writer);
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
    }

    /// <summary>"Port" and the port object; nothing for no port.</summary>
    internal static void WritePort(JsonWriter writer, HardwarePort? port)
    {
        if (port is null) return;
        writer.WritePropertyName(KeyPort);
        port.ToJson(writer);
    }

    private static Vector2 StripPosition(Instruction head) =>
        (head.View as ICanvasInstructionBlockView)?.InstructionView.LocalPosition ?? MissingView(head.Name);

    private static Vector2 MissingView(string? what)
    {
        Log.Warning($"[Persister] {what} has no canvas view; its position is written as (0, 0)");
        return Vector2.Zero;
    }

    private static void WritePosition(JsonWriter writer, Vector2 position)
    {
        writer.WritePropertyName(KeyObjectPositionX);
        writer.WriteValue(position.X);
        writer.WritePropertyName(KeyObjectPositionY);
        writer.WriteValue(position.Y);
    }

    /// <summary>Reads one element's value, with the state of the array's reading.</summary>
    private delegate void ElementReader<TState>(JsonReader reader, ref TState state);

    /// <summary>
    /// The array that the reader is about to enter: each element object's property named
    /// <paramref name="elementKey"/> goes to <paramref name="readElement"/>; other keys are passed over.
    /// The readers take their state by reference, so that reading makes no closure per array.
    /// </summary>
    private static void ReadArray<TState>(JsonReader reader, string key, string elementKey, ref TState state, ElementReader<TState> readElement)
    {
        if (!EnterContainer(reader, JsonToken.StartArray, key)) return;
        while (reader.Read() && reader.TokenType != JsonToken.EndArray)
        {
            if (reader.TokenType != JsonToken.StartObject)
            {
                SkipCurrent(reader);
                continue;
            }

            while (ReadProperty(reader, out var name))
            {
                if (name == elementKey) readElement(reader, ref state);
                else SkipValue(reader);
            }
        }

        ExpectEnd(reader, JsonToken.EndArray, key);
    }

    private static void ReadStripObject(JsonReader reader, IProgrammingCanvas canvas) =>
        ReadPlacedObject(reader, KeyStripObject, KeyStripInstructions, canvas, static (reader, canvas, position) =>
        {
            var head = ReadStripInstructionsArray(reader, canvas, KeyStripInstructions)
                ?? throw Fault($"a strip has an empty \"{KeyStripInstructions}\" array");
            BlockViewOf(head).SetInitialPosition(position, hasParent: true);
        });

    /// <summary>
    /// An object of the two positions and one content key (strips, detached input blocks, comments): the content
    /// goes to <paramref name="readContent"/> with the position read before it; other keys are passed over.
    /// </summary>
    private static void ReadPlacedObject(JsonReader reader, string key, string contentKey, IProgrammingCanvas canvas, Action<JsonReader, IProgrammingCanvas, Vector2> readContent)
    {
        if (!EnterContainer(reader, JsonToken.StartObject, key)) return;
        var position = Vector2.Zero;
        while (ReadProperty(reader, out var name))
        {
            if (ReadPosition(reader, name, ref position)) continue;
            if (name == contentKey) readContent(reader, canvas, position);
            else SkipValue(reader);
        }
    }

    /// <summary>Reads a chain of instruction elements and links them; the head's container, or none for an empty array.</summary>
    private static IInstructionView? ReadStripInstructionsArray(JsonReader reader, IProgrammingCanvas canvas, string key, bool insideLoop = false)
    {
        var chain = new ChainReading(canvas, insideLoop);
        ReadArray(reader, key, KeyInstructionObject, ref chain, static (JsonReader reader, ref ChainReading chain) =>
        {
            var view = ReadInstructionObject(reader, chain.Canvas);
            var instruction = BlockViewOf(view).Instruction;
            // Loops do not nest: no canvas could draw or build one inside another.
            if (chain.InsideLoop && instruction is LoopInstruction) throw Fault("a Repeat holds a Repeat");
            if (chain.Previous is null) chain.Head = view;
            else chain.Previous.ChangeNextInstruction(instruction);
            chain.Previous = instruction;
        });
        return chain.Head;
    }

    private static IInstructionView ReadInstructionObject(JsonReader reader, IProgrammingCanvas canvas)
    {
        if (!EnterContainer(reader, JsonToken.StartObject, KeyInstructionObject)) throw Fault($"an \"{KeyInstructionObject}\" is null");
        IInstructionView? view = null;
        ICanvasInstructionBlockView? block = null;
        while (ReadProperty(reader, out var name))
        {
            if (name == KeyInstructionType)
            {
                var type = (InstructionType)ReadInteger(reader, name);
                if (InstructionFactory.Instance.CreateInstructionTypeDefinition(type) is null) throw Fault($"unknown instruction type {(int)type}");
                view = canvas.CreateView(type);
                block = canvas.CreateInstructionBlockView(view, type, attachDefaultParameter: false);
                canvas.AddToContent(view);
                continue;
            }

            if (name is not (KeyInstructionOnKey or KeyBlockMode or KeyPort or KeyParameterObject or KeyLoopInnerInstructions))
            {
                SkipValue(reader);
                continue;
            }

            if (block is null) throw Fault($"\"{name}\" comes before \"{KeyInstructionType}\" in an instruction");
            var instruction = block.Instruction;
            switch (name)
            {
                case KeyInstructionOnKey:
                    block.OnInputFieldChange(ReadText(reader) ?? string.Empty);
                    break;
                case KeyBlockMode:
                    instruction.UpdateMode(ReadText(reader));
                    break;
                case KeyPort:
                    if (ReadPort(reader) is not { } port) break;
                    instruction.Port = port;
                    block.OnLongPress();
                    break;
                case KeyParameterObject:
                    if (CreateParameterView(reader, canvas) is { } parameterView) instruction.ChangeParameter(parameterView.Parameter);
                    break;
                default:
                    if (instruction is not LoopInstruction loop)
                    {
                        SkipValue(reader);
                        break;
                    }

                    if (ReadStripInstructionsArray(reader, canvas, name, insideLoop: true) is { } inner) loop.SnapInsideAsLeftmostInstruction(BlockViewOf(inner).Instruction);
                    break;
            }
        }

        return view ?? throw Fault($"an instruction has no \"{KeyInstructionType}\"");
    }

    private static void ReadDetachedParameterObject(JsonReader reader, IProgrammingCanvas canvas) =>
        ReadPlacedObject(reader, KeyDetachedParameterObject, KeyParameterObject, canvas,
            static (reader, canvas, position) => CreateParameterView(reader, canvas)?.SetInitialPosition(position, hasParent: false));

    /// <summary>Builds an input block and its view from a parameter object; none for a null value.</summary>
    private static ICanvasParameterBlockView? CreateParameterView(JsonReader reader, IProgrammingCanvas canvas)
    {
        if (!EnterContainer(reader, JsonToken.StartObject, KeyParameterObject)) return null;
        ICanvasParameterBlockView? view = null;
        Parameter? parameter = null;
        while (ReadProperty(reader, out var name))
        {
            if (name == KeyParameterType)
            {
                var type = (ParameterType)ReadInteger(reader, name);
                if (ParameterFactory.Instance.CreateParameterTypeDefinition(type) is null) throw Fault($"unknown input block type {(int)type}");
                parameter = ParameterFactory.Instance.CreateParameter(type);
                view = canvas.CreateParameterBlockView(parameter) ?? throw Fault($"no view for the input block type {type}");
                canvas.AddToContent(view);
                continue;
            }

            if (name is not (KeyBlockMode or KeyParameterRawValue or KeyPort))
            {
                SkipValue(reader);
                continue;
            }

            if (parameter is null || view is null) throw Fault($"\"{name}\" comes before \"{KeyParameterType}\" in an input block");
            switch (name)
            {
                case KeyBlockMode:
                    parameter.Mode = ReadText(reader);
                    break;
                case KeyParameterRawValue:
                    parameter.UpdateRawValue(FieldText(ReadText(reader)));
                    break;
                default:
                    if (ReadPort(reader) is not { } port) break;
                    parameter.Port = port;
                    view.OnLongPress();
                    break;
            }
        }

        return view ?? throw Fault($"an input block has no \"{KeyParameterType}\"");
    }

    private static void ReadCommentObject(JsonReader reader, IProgrammingCanvas canvas) =>
        ReadPlacedObject(reader, KeyCommentObject, KeyCommentValue, canvas, static (reader, canvas, position) =>
        {
            var text = FieldText(ReadText(reader)) ?? string.Empty;
            var comment = canvas.CreateCommentBlockView();
            canvas.AddToContent(comment);
            comment.SetInitialPosition(position, hasParent: false);
            comment.SetTextFromLoading(text);
        });

    private static ICanvasInstructionBlockView BlockViewOf(IInstructionView view) =>
        view.InstructionBlockView ?? throw Fault("an instruction container holds no block view");

    /// <summary>Reads a position key's value; false for any other key. Positions are invariant text; one that does not parse is 0.</summary>
    private static bool ReadPosition(JsonReader reader, string name, ref Vector2 position)
    {
        if (name is not (KeyObjectPositionX or KeyObjectPositionY)) return false;
        var text = ReadScalar(reader, name);
        var value = float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) && float.IsFinite(parsed) ? parsed : 0f;
        if (name == KeyObjectPositionX) position.X = value;
        else position.Y = value;
        return true;
    }

    private static int ReadInteger(JsonReader reader, string key)
    {
        var text = ReadScalar(reader, key);
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw Fault($"\"{key}\" is not an integer: {text ?? "null"}");
    }

    /// <summary>A string value; a number or boolean as its text; null for null.</summary>
    private static string? ReadText(JsonReader reader) => ReadScalar(reader, "value");

    // A damaged or hostile file may hold a text far longer than a field keeps; the views would lay it all out.
    private static string? FieldText(string? text) => text is null ? null : Engine.Text.TextElements.Cut(text, UI.Consts.MaxFieldTextLength);

    private static string? ReadScalar(JsonReader reader, string key)
    {
        if (!reader.Read()) throw Fault($"the document ends after \"{key}\"");
        if (reader.TokenType is JsonToken.StartObject or JsonToken.StartArray) throw Fault($"\"{key}\" holds an object or array, not a value");
        return reader.Value;
    }

    private static HardwarePort? ReadPort(JsonReader reader) =>
        EnterContainer(reader, JsonToken.StartObject, KeyPort) ? HardwarePort.ReadPortObject(reader) : null;

    /// <summary>Reads the next property name of the object the reader is in; false at the object's end.</summary>
    private static bool ReadProperty(JsonReader reader, out string name)
    {
        name = string.Empty;
        if (!reader.Read()) throw Fault("the document ends inside an object");
        if (reader.TokenType == JsonToken.EndObject) return false;
        if (reader.TokenType != JsonToken.PropertyName) throw Fault($"a property name was expected, not {reader.TokenType}");
        name = reader.Value ?? string.Empty;
        return true;
    }

    /// <summary>Steps onto the value of <paramref name="key"/>: true at the expected opening token, false at null.</summary>
    private static bool EnterContainer(JsonReader reader, JsonToken start, string key)
    {
        if (!reader.Read()) throw Fault($"the document ends after \"{key}\"");
        if (reader.TokenType == start) return true;
        if (reader.TokenType == JsonToken.Null) return false;
        throw Fault($"\"{key}\" holds {reader.TokenType}, not {(start == JsonToken.StartObject ? "an object" : "an array")}");
    }

    private static void ExpectEnd(JsonReader reader, JsonToken end, string key)
    {
        if (reader.TokenType != end) throw Fault($"the document ends inside \"{key}\"");
    }

    private static void SkipValue(JsonReader reader)
    {
        if (!reader.Read()) throw Fault("the document ends before a value");
        SkipCurrent(reader);
    }

    /// <summary>Passes over the value that starts at the current token, nested objects and arrays included.</summary>
    private static void SkipCurrent(JsonReader reader)
    {
        if (reader.TokenType is not (JsonToken.StartObject or JsonToken.StartArray)) return;
        var depth = 1;
        while (depth > 0)
        {
            if (!reader.Read()) throw Fault("the document ends inside an object or array");
            if (reader.TokenType is JsonToken.StartObject or JsonToken.StartArray) depth++;
            else if (reader.TokenType is JsonToken.EndObject or JsonToken.EndArray) depth--;
        }
    }

    private static FormatException Fault(string message) => new("[Persister] " + message);

    /// <summary>A chain being read: its canvas, its first container and its last instruction so far.</summary>
    private struct ChainReading(IProgrammingCanvas canvas, bool insideLoop)
    {
        public readonly IProgrammingCanvas Canvas = canvas;
        public readonly bool InsideLoop = insideLoop;
        public IInstructionView? Head;
        public Instruction? Previous;
    }
}
