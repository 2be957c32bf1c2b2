using Model;

namespace App.Tests.Programs.Running;

/// <summary>
/// What a timed block does, beside what the block kind guard checks it has: every kind whose input is seconds holds
/// its strip for them. A kind that is drawn, offered and run but never waited for (no case of its own in
/// WaitForController.cs) lets the next block start at once, and fails here by its name.
/// </summary>
public sealed class TimedKindGuardTests : ExecutionFixture
{
    private const string Seconds = "2";

    /// <summary>Every block kind whose input format is seconds (a positive decimal), from the type table itself.</summary>
    public static TheoryData<InstructionType> KindsWithSeconds()
    {
        var table = new InstructionFactory();
        table.CreateInstructionTypeDefinition(InstructionType.Start);
        var kinds = new TheoryData<InstructionType>();
        foreach (var (type, row) in table.InstructionTypeDefinitions!)
            if (row.ParameterFormatDefinition?.SupportedFormat == ParameterFormat.PositiveFloat) kinds.Add(type);
        return kinds;
    }

    [Theory]
    [MemberData(nameof(KindsWithSeconds))]
    public void AStripShowsWhatFollowsATimedBlockNoSoonerThanItsSecondsLater(InstructionType type)
    {
        var start = Chain(Block(InstructionType.Start), Block(type, ParameterType.NumberInput, Seconds, name: "timed"),
            Block(InstructionType.Display, ParameterType.TextInput, "x"));
        Engine.StartStripExecution(start);

        var limit = (int)(10 / FrameSeconds);
        for (var i = 0; i < limit && DisplayPaneModel.Instance.Label != "x"; i++) Frame();

        var missing = Host.Log.Entries.Any(e => e.Message.Contains("did not find any interpretation", StringComparison.Ordinal))
            ? "InstructionInterpreter.cs, InterpretInstruction: no case for it"
            : "WaitForController.cs, InitWithInstruction: no wait for it";
        Assert.True(DisplayPaneModel.Instance.Label == "x", $"{type}: the block after it never ran ({missing})");
        var held = (FrameCount - FrameOf("timed begin")) * FrameSeconds;
        Assert.True(held >= 2, $"{type}: \"x\" showed {held:0.###} s after it began, before its {Seconds} s were over ({missing})");
    }
}
