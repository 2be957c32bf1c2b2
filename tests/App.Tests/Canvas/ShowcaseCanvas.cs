/*
 * Fills a canvas with one fixed scene that covers many block and input kinds. Build gets its block
 * and input makers from the caller, lays out three strips through Strip, then changes ports, modes
 * and values on the linked instructions, and last adds loose inputs and a comment. Strip links
 * blocks into a chain, CountedBy gives a loop its missing count, and Last finds a chain's end.
 */
using Hardware;
using Model;
using Views;
using static Hardware.HardwarePort;

namespace App.Tests.CanvasBlocks;

/// <summary>Strips of every block kind, a repeat holding blocks, inputs with long values, a comment in Chinese and port badges.</summary>
internal static class ShowcaseCanvas
{
    /// <summary>
    /// Returns the start block of the first strip only; the other strips, inputs and the comment
    /// are left on the canvas.
    /// </summary>
    public static InstructionBlockView Build(Func<InstructionType, float, float, bool, InstructionBlockView> block,
        Func<ParameterType, string?, float, float, ParameterBlockView> input, SceneProgrammingCanvas canvas)
    {
        var start = Strip(block, -600f, 330f, InstructionType.Start, InstructionType.MotorPower, InstructionType.MotorOnFor, InstructionType.MotorOff,
            InstructionType.MotorThisWay, InstructionType.MotorThatWay, InstructionType.Light);
        var light = Last(start);
        light.OnLongPress();
        // The chain follows the order of types given to Strip, so the start's next instruction is
        // MotorPower. Reordering that list breaks the lookups by NextInstruction here and below.
        var power = (Instruction)start.Instruction!.NextInstruction!;
        power.Port = new HardwarePort(HardwarePortHub.Two, HardwarePortHubConnectorSide.Right);
        ((InstructionBlockView)power.View!).OnLongPress();

        var message = Strip(block, -600f, 150f, InstructionType.StartOnMessage, InstructionType.PlaySound, InstructionType.Display,
            InstructionType.DisplayBackground, InstructionType.DisplayAdd, InstructionType.DisplayResize);
        // StartOnMessage carries its own parameter; two steps further on is Display, which gets
        // seven characters so that its label has to be shortened.
        message.Instruction!.Parameter!.Value = "hello everyone";
        ((Instruction)message.Instruction.NextInstruction!.NextInstruction!).Parameter!.Value = "一二三四五六七";
        Last(message).Instruction!.ToggleModes();

        var key = Strip(block, -600f, -30f, InstructionType.StartOnKeyPress, InstructionType.WaitFor, InstructionType.Repeat, InstructionType.SendMessage);
        key.OnInputFieldChange("x");
        var loop = (LoopInstruction)key.Instruction!.NextInstruction!.NextInstruction!;
        // The two inner blocks are linked before the loop takes the first one, so the whole chain
        // goes inside.
        var inner = block(InstructionType.MotorPower, 0f, 0f, true).Instruction!;
        inner.ChangeNextInstruction(block(InstructionType.MotorOff, 0f, 0f, true).Instruction!);
        loop.SnapInsideAsLeftmostInstruction(inner);
        // Parameter can be used here because Strip gave the loop a count if it had none.
        loop.Parameter!.Value = "12345678";

        var tilt = input(ParameterType.TiltSensorNeutral, null, -600f, -300f);
        tilt.OnLongPress();
        input(ParameterType.MotionSensor, null, -500f, -300f);
        input(ParameterType.RandomInput, null, -400f, -300f);
        input(ParameterType.SoundSensorInput, null, -300f, -300f);
        input(ParameterType.DisplayInput, null, -200f, -300f);
        input(ParameterType.NumberInput, "3.14159265", -100f, -300f);
        input(ParameterType.TextInput, "a long text value", 0f, -300f);

        var comment = canvas.CreateCommentBlockView();
        canvas.AddToContent(comment);
        comment.SetInitialPosition(new(200f, -200f), hasParent: false);
        comment.SetTextFromLoading("这个程序让机器人跳舞");
        DisplayPaneModel.Instance.SetLabel("42");
        return start;
    }

    /// <summary>
    /// Needs at least one type, as types[0] becomes the head. Only the head is made at x, y; the
    /// others are made at 0, 0 and then linked.
    /// </summary>
    private static InstructionBlockView Strip(Func<InstructionType, float, float, bool, InstructionBlockView> block, float x, float y, params InstructionType[] types)
    {
        var head = block(types[0], x, y, true);
        // Wraps the maker so that a loop without a parameter gets a count and one that has a
        // default keeps it. The head bypasses this wrapper.
        var counted = (Func<InstructionType, float, float, bool, InstructionBlockView>)((type, bx, by, d) =>
        {
            var made = block(type, bx, by, d);
            if (made is LoopBlockView loop && loop.Instruction!.Parameter is null)
                CountedBy(loop);
            return made;
        });
        var previous = head.Instruction!;
        foreach (var type in types.Skip(1))
        {
            var next = counted(type, 0f, 0f, true).Instruction!;
            previous.ChangeNextInstruction(next);
            previous = next;
        }

        return head;
    }

    /// <summary>
    /// Looks up the factory in the loop's own runtime, so one must already exist there.
    /// </summary>
    private static void CountedBy(LoopBlockView loop)
    {
        var count = ParameterFactory.Instance.CreateParameter(ParameterType.NumberInput);
        var factory = loop.GameObject.Runtime.FindObjectOfType<InstructionBlockViewFactory>()!;
        factory.AttachDefaultParameterView(loop.Instruction!, count);
    }

    /// <summary>
    /// Stops at the first next link that is not an Instruction, null included; a lone block gives
    /// its own view.
    /// </summary>
    private static InstructionBlockView Last(InstructionBlockView head)
    {
        var instruction = head.Instruction!;
        while (instruction.NextInstruction is Instruction next) instruction = next;
        return (InstructionBlockView)instruction.View!;
    }
}
