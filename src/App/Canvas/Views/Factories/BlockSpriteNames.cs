using System.Collections.Concurrent;
using Model;
using static UI.Consts.ImageName;

namespace Views;

/// <summary>The sprite names of every block kind, kept as data: which of the app's sprite names (<see cref="UI.Consts.ImageName"/>) each kind wears.</summary>
public static class BlockSpriteNames
{
    public const string ParameterGhost = GhostParameterPrefix + GhostPostfixKeyword;
    public const string CommentBackground = BubbleComment;
    public const string CommentLiftup = BubbleCommentLiftUp;
    public const string LoopIcon = BlockIconLoopArrow;

    /// <summary>The background prefix of an instruction category; the empty text for a category outside the four.</summary>
    public static string PrefixFor(InstructionCategory category) => category switch
    {
        InstructionCategory.HardwareOutput => BlockPrefixHardwareOutput,
        InstructionCategory.SmartDeviceOutput => BlockPrefixSmarkDeviceOutput,
        InstructionCategory.Start => BlockPrefixStart,
        InstructionCategory.FlowControl => BlockPrefixFlowControl,
        _ => string.Empty,
    };

    /// <summary>How each instruction type but the repeat block is dressed; a missing icon means the block shows its mode.</summary>
    public static IReadOnlyDictionary<InstructionType, (bool TakesParameter, bool IsRoundedAtLeftSide, string? Icon, string? HighlightIcon)> Instructions { get; } =
        new Dictionary<InstructionType, (bool, bool, string?, string?)>
        {
            [InstructionType.Start] = (false, true, BlockIconRun, null),
            [InstructionType.MotorPower] = (true, false, BlockIconMotorPower, null),
            [InstructionType.MotorOnFor] = (true, false, BlockIconMotorOnFor, null),
            [InstructionType.MotorOff] = (false, false, BlockIconMotorStop, null),
            [InstructionType.MotorThisWay] = (false, false, null, null),
            [InstructionType.MotorThatWay] = (false, false, null, null),
            [InstructionType.Light] = (true, false, BlockIconRGB, null),
            [InstructionType.PlaySound] = (true, false, BlockIconPlaySound, null),
            [InstructionType.Display] = (true, false, BlockIconDisplay, null),
            [InstructionType.WaitFor] = (true, false, BlockIconWaitFor, null),
            [InstructionType.SendMessage] = (true, false, BlockIconSendMessage, null),
            [InstructionType.StartOnMessage] = (true, true, BlockIconStartOnMessage, null),
            [InstructionType.StartOnKeyPress] = (false, true, BlockIconStartAsGroup, BlockIconStartAsGroupHighlight),
            [InstructionType.DisplayBackground] = (true, false, BlockIconDisplayBackground, null),
            [InstructionType.DisplayAdd] = (true, false, null, null),
            [InstructionType.DisplayResize] = (false, false, null, null),
        };

    /// <summary>The background prefix and icon of each input type; a missing icon means the block shows its mode (sensors) or its value.</summary>
    public static IReadOnlyDictionary<ParameterType, (string Prefix, string? Icon)> Parameters { get; } =
        new Dictionary<ParameterType, (string, string?)>
        {
            [ParameterType.TiltSensorNeutral] = (ParameterPrefixHardwareInput, null),
            [ParameterType.MotionSensor] = (ParameterPrefixHardwareInput, null),
            [ParameterType.NumberInput] = (ParameterPrefixUserInput, null),
            [ParameterType.TextInput] = (ParameterPrefixUserInput, null),
            [ParameterType.RandomInput] = (ParameterPrefixSmartDeviceInput, ParameterIconRandomInput),
            [ParameterType.DisplayInput] = (ParameterPrefixSmartDeviceInput, ParameterIconDisplayInput),
            [ParameterType.SoundSensorInput] = (ParameterPrefixSmartDeviceInput, ParameterIconSoundSensor),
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
    public static string ParameterHighlight(string prefix) => ParameterHighlights.GetOrAdd(prefix, static p => p + BlockKeywordHighlight);

    /// <summary>The lifted background of an input prefix.</summary>
    public static string ParameterLiftup(string prefix) => ParameterLiftups.GetOrAdd(prefix, static p => p + BlockKeywordLiftUp);

    private static readonly ConcurrentDictionary<(InstructionType Type, InstructionCategory Category), InstructionDecoration> Decorations = new();
    private static readonly ConcurrentDictionary<string, string> ParameterHighlights = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, string> ParameterLiftups = new(StringComparer.Ordinal);

    /// <summary>Only number and text inputs show their value in a label.</summary>
    public static bool ShowsLabel(ParameterType type) => type is ParameterType.NumberInput or ParameterType.TextInput;
}
