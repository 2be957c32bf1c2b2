/*
 * Turns an instruction type into a ready block in two stages: a lookup in a table of type records,
 * then construction from the record found. The table belongs to the factory object and is filled
 * by the first lookup, so it has to be reached through CreateInstructionTypeDefinition before
 * anything else adds to it. CreateInstruction takes the record, picks the class to construct, sets
 * the modes and, if wanted, attaches an input block from ParameterFactory holding the record's
 * default value. An unknown type gives null from the lookup but an exception from
 * CreateInstruction.
 */
using Engine.Diagnostics;
using Hardware;
using UI;

namespace Model;

/// <summary>Builds the block type table on first use and creates instructions with their modes and default input block.</summary>
public class InstructionFactory
{
    private static InstructionFactory? instance;

    /// <summary>
    /// Null until the first lookup fills it; each record is keyed by its own InstructionType.
    /// </summary>
    public Dictionary<InstructionType, InstructionTypeDefinition>? InstructionTypeDefinitions;

    public static InstructionFactory Instance => instance ??= new InstructionFactory();

    /// <summary>The type's record, shared by every block of that type; none, with an error logged, for a type not in the table.</summary>
    public InstructionTypeDefinition? CreateInstructionTypeDefinition(InstructionType instructionType)
    {
        if (InstructionTypeDefinitions is null)
        {
            // Assigned before the calls below because Add writes through this field and would fail
            // on null.
            InstructionTypeDefinitions = [];
            AddStartInstruction(InstructionType.Start);
            // The addressing mode decides which ports Instruction.TogglePort steps through for the
            // block.
            AddHardwareInstruction(InstructionType.MotorPower, HardwareAddressing.Mode.ByPort, new ParameterFormatDefinition(ParameterFormat.NaturalInteger, "8"));
            AddHardwareInstruction(InstructionType.MotorOnFor, HardwareAddressing.Mode.ByPort, new ParameterFormatDefinition(ParameterFormat.PositiveFloat, "1"));
            // No input format: the direction of these two types is held in the block's mode.
            // ModesOf gives both the same two modes in opposite order.
            AddHardwareInstruction(InstructionType.MotorThisWay, HardwareAddressing.Mode.ByPort, null);
            AddHardwareInstruction(InstructionType.MotorThatWay, HardwareAddressing.Mode.ByPort, null);
            AddHardwareInstruction(InstructionType.MotorOff, HardwareAddressing.Mode.ByPort, null);
            AddHardwareInstruction(InstructionType.Light, HardwareAddressing.Mode.ByHub, new ParameterFormatDefinition(ParameterFormat.NaturalInteger, "1"));
            AddFlowControlInstruction(InstructionType.WaitFor, new ParameterFormatDefinition(ParameterFormat.PositiveFloat, "1"));
            AddFlowControlInstruction(InstructionType.SendMessage, new ParameterFormatDefinition(ParameterFormat.String, Consts.ParameterTextDefaultText));
            AddStartOnFlowInstruction(InstructionType.StartOnMessage, new ParameterFormatDefinition(ParameterFormat.String, Consts.ParameterTextDefaultText));
            // Takes no input block; the key is kept in Instruction.OnKeyCharacter.
            AddStartOnFlowInstruction(InstructionType.StartOnKeyPress, null);
            AddSoftDeviceInstruction(InstructionType.Display, new ParameterFormatDefinition(ParameterFormat.String, Consts.ParameterIntegerDefaultText));
            AddSoftDeviceInstruction(InstructionType.PlaySound, new ParameterFormatDefinition(ParameterFormat.LetterAndNaturalInteger, "1"));
            AddSoftDeviceInstruction(InstructionType.DisplayBackground, new ParameterFormatDefinition(ParameterFormat.NaturalInteger, "1"));
            AddSoftDeviceInstruction(InstructionType.DisplayAdd, new ParameterFormatDefinition(ParameterFormat.Float, "1"));
            AddSoftDeviceInstruction(InstructionType.DisplayResize, null);
            // Added directly because the helpers attach a default input block whenever a format is
            // given. Repeat needs a format, or ChangeParameter would refuse a count, yet starts
            // without an input block and so repeats endlessly until one is attached.
            Add(new InstructionTypeDefinition(
                InstructionType.Repeat,
                InstructionCategory.FlowControl,
                HardwareAddressing.Mode.Unsupported,
                new ParameterFormatDefinition(ParameterFormat.NaturalInteger, "10"),
                attachDefaultParameter: false));
        }

        if (InstructionTypeDefinitions.TryGetValue(instructionType, out var definition)) return definition;
        Log.Error("Could not find type definition for " + instructionType);
        return null;
    }

    /// <summary>
    /// A new instruction of the type (a <see cref="LoopInstruction"/> for Repeat). A type not in the table
    /// fails with an <see cref="ArgumentException"/> naming it, so a damaged document is reported where it is read.
    /// </summary>
    public Instruction CreateInstruction(InstructionType instructionType, bool attachDefaultParameter)
    {
        // The lookup goes through the shared Instance, so records come from its table even when
        // this is called on another factory object.
        var definition = Instance.CreateInstructionTypeDefinition(instructionType)
            ?? throw new ArgumentException($"Unknown instruction type {instructionType} ({(int)instructionType})", nameof(instructionType));
        // Instruction.IsLoop tests the type while GetFirstRightAdjacentLoop casts to
        // LoopInstruction, so a Repeat built as a plain Instruction would be recognised as a loop
        // but never returned as one.
        var instruction = definition.InstructionType == InstructionType.Repeat
            ? new LoopInstruction(definition)
            : new Instruction(definition);

        var modes = ModesOf(definition.InstructionType);
        if (modes is not null)
        {
            // Modes must be set first: UpdateMode looks the value up in them to set the index from
            // which ToggleModes continues.
            instruction.Modes = modes;
            instruction.UpdateMode(definition.DefaultInstructionMode);
        }

        // The type, the caller and the presence of a format must all agree. MotorPower, for
        // example, gets a NumberInput block holding "8", while MotorOff gets none.
        if (definition.AttachDefaultParameter && attachDefaultParameter && definition.ParameterFormatDefinition is { } format)
        {
            var parameter = ParameterFactory.Instance.CreateParameter(DetermineDefaultParameterType(instruction));
            // The raw text goes in before attaching, since ChangeParameter then sets the type's
            // format, which corrects the value to it.
            parameter.UpdateRawValue(format.DefualtValue);
            instruction.ChangeParameter(parameter);
        }

        return instruction;
    }

    /// <summary>
    /// Chooses the input block's type from the format alone; an instruction without a format yields
    /// NumberInput.
    /// </summary>
    public ParameterType DetermineDefaultParameterType(Instruction instruction)
    {
        var format = instruction.InstructionTypeDefinition.ParameterFormatDefinition;
        if (format is null) return ParameterType.NumberInput;
        switch (format.SupportedFormat)
        {
            case ParameterFormat.String:
                return ParameterType.TextInput;
            case ParameterFormat.NaturalInteger:
            case ParameterFormat.PositiveFloat:
            case ParameterFormat.Float:
                return ParameterType.NumberInput;
            // LetterAndNaturalInteger, the format of PlaySound, has no case of its own and arrives
            // here.
            default:
                Log.Warning("Reached default case when determining parameter type from instruction type definition supported parameter format. Falling back to number input");
                return ParameterType.NumberInput;
        }
    }

    public void AddStartInstruction(InstructionType type) =>
        Add(new InstructionTypeDefinition(type, InstructionCategory.Start, HardwareAddressing.Mode.Unsupported, null, attachDefaultParameter: false));

    /// <summary>
    /// Passing null as input means two things: ChangeParameter refuses input blocks for the type,
    /// and no default one is attached.
    /// </summary>
    public void AddHardwareInstruction(InstructionType type, HardwareAddressing.Mode addressing, ParameterFormatDefinition? input) =>
        Add(new InstructionTypeDefinition(type, InstructionCategory.HardwareOutput, addressing, input, input is not null));

    public void AddFlowControlInstruction(InstructionType type, ParameterFormatDefinition? input) =>
        Add(new InstructionTypeDefinition(type, InstructionCategory.FlowControl, HardwareAddressing.Mode.Unsupported, input, input is not null));

    /// <summary>
    /// Differs from AddStartInstruction in that a start block may carry an input, as StartOnMessage
    /// does.
    /// </summary>
    public void AddStartOnFlowInstruction(InstructionType type, ParameterFormatDefinition? input) =>
        Add(new InstructionTypeDefinition(type, InstructionCategory.Start, HardwareAddressing.Mode.Unsupported, input, input is not null));

    public void AddSoftDeviceInstruction(InstructionType type, ParameterFormatDefinition? input) =>
        Add(new InstructionTypeDefinition(type, InstructionCategory.SmartDeviceOutput, HardwareAddressing.Mode.Unsupported, input, input is not null));

    /// <summary>
    /// The next use of Instance builds a new factory, whose table is filled again at its first
    /// lookup.
    /// </summary>
    internal static void ResetForTests() => instance = null;

    /// <summary>The modes of a mode-toggling type, as a new array in toggle order; the first is the default.</summary>
    internal static string[]? ModesOf(InstructionType type) => type switch
    {
        InstructionType.MotorThisWay => [Consts.ModeMotorLeft, Consts.ModeMotorRight],
        InstructionType.MotorThatWay => [Consts.ModeMotorRight, Consts.ModeMotorLeft],
        InstructionType.DisplayAdd => [Consts.ModeDisplayAdd, Consts.ModeDisplaySubtract, Consts.ModeDisplayMultiplication, Consts.ModeDisplayDivide],
        InstructionType.DisplayResize => [Consts.ModeDisplayMediumSize, Consts.ModeDisplayFullSize, Consts.ModeDisplayClosed],
        _ => null,
    };

    /// <summary>
    /// Needs the table to exist. Adding a type a second time replaces its record for later lookups;
    /// blocks already created keep the record they were given.
    /// </summary>
    private void Add(InstructionTypeDefinition definition) => InstructionTypeDefinitions![definition.InstructionType] = definition;
}
