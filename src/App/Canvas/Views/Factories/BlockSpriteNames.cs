using System.Collections.Concurrent;
using Model;

namespace Views;

/// <summary>The sprite names of every block kind, kept as data.</summary>
public static class BlockSpriteNames
{
    public const string ParameterGhost = "ParameterGhost";
    public const string CommentBackground = "BubbleComment";
    public const string CommentLiftup = "BubbleCommentLiftup";
    public const string LoopIcon = "LoopWithoutParameter";

    /// <summary>The background prefix of an instruction category; the empty text for a category outside the four.</summary>
    public static string PrefixFor(InstructionCategory category) => category switch
    {
        InstructionCategory.HardwareOutput => "BlockGreen",
        InstructionCategory.SmartDeviceOutput => "BlockRed",
        InstructionCategory.Start => "Start",
        InstructionCategory.FlowControl => "BlockYellow",
        _ => string.Empty,
    };

    /// <summary>How each instruction type but the repeat block is dressed; a missing icon means the block shows its mode.</summary>
    public static IReadOnlyDictionary<InstructionType, (bool TakesParameter, bool IsRoundedAtLeftSide, string? Icon, string? HighlightIcon)> Instructions { get; } =
        new Dictionary<InstructionType, (bool, bool, string?, string?)>
        {
            [InstructionType.Start] = (false, true, "Play", null),
            [InstructionType.MotorPower] = (true, false, "MotorSpeed", null),
            [InstructionType.MotorOnFor] = (true, false, "MotorTime", null),
            [InstructionType.MotorOff] = (false, false, "MotorStop", null),
            [InstructionType.MotorThisWay] = (false, false, null, null),
            [InstructionType.MotorThatWay] = (false, false, null, null),
            [InstructionType.Light] = (true, false, "RGBLight", null),
            [InstructionType.PlaySound] = (true, false, "Node", null),
            [InstructionType.Display] = (true, false, "Display", null),
            [InstructionType.WaitFor] = (true, false, "Hourglass", null),
            [InstructionType.SendMessage] = (true, false, "Envelope", null),
            [InstructionType.StartOnMessage] = (true, true, "Mailbox", null),
            [InstructionType.StartOnKeyPress] = (false, true, "KeyboardKey", "KeyboardKeyPressed"),
            [InstructionType.DisplayBackground] = (true, false, "DisplayBackground", null),
            [InstructionType.DisplayAdd] = (true, false, null, null),
            [InstructionType.DisplayResize] = (false, false, null, null),
        };

    /// <summary>The background prefix and icon of each input type; a missing icon means the block shows its mode (sensors) or its value.</summary>
    public static IReadOnlyDictionary<ParameterType, (string Prefix, string? Icon)> Parameters { get; } =
        new Dictionary<ParameterType, (string, string?)>
        {
            [ParameterType.TiltSensorNeutral] = ("ParameterOrange", null),
            [ParameterType.MotionSensor] = ("ParameterOrange", null),
            [ParameterType.NumberInput] = ("ParameterBlueWhite", null),
            [ParameterType.TextInput] = ("ParameterBlueWhite", null),
            [ParameterType.RandomInput] = ("ParameterBlue", "Dice"),
            [ParameterType.DisplayInput] = ("ParameterBlue", "DisplayInput"),
            [ParameterType.SoundSensorInput] = ("ParameterBlue", "SoundSensor"),
        };

    /// <summary>The decoration of the type, made once per type and category and shared by its blocks.</summary>
    public static InstructionDecoration? DecorationFor(InstructionTypeDefinition definition)
    {
        if (!Instructions.TryGetValue(definition.InstructionType, out var row)) return null;
        var key = (definition.InstructionType, definition.InstructionCategory);
        return Decorations.GetOrAdd(key, static (key, row) =>
            new InstructionDecoration(PrefixFor(key.Category), row.TakesParameter, row.IsRoundedAtLeftSide, row.Icon, row.HighlightIcon), row);
    }

    /// <summary>The highlighted background of an input prefix.</summary>
    public static string ParameterHighlight(string prefix) => ParameterHighlights.GetOrAdd(prefix, static p => p + "HighLight");

    /// <summary>The lifted background of an input prefix.</summary>
    public static string ParameterLiftup(string prefix) => ParameterLiftups.GetOrAdd(prefix, static p => p + "Liftup");

    private static readonly ConcurrentDictionary<(InstructionType Type, InstructionCategory Category), InstructionDecoration> Decorations = new();
    private static readonly ConcurrentDictionary<string, string> ParameterHighlights = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, string> ParameterLiftups = new(StringComparer.Ordinal);

    /// <summary>Only number and text inputs show their value in a label.</summary>
    public static bool ShowsLabel(ParameterType type) => type is ParameterType.NumberInput or ParameterType.TextInput;
}
