using Engine.Diagnostics;
using Views;

namespace Model;

/// <summary>
/// The Repeat block: an instruction that also holds the first instruction of its inner chain, the loop body.
/// Its own next instruction continues the outer strip after the loop. Loops do not nest.
/// </summary>
public class LoopInstruction : Instruction
{
    private Instruction? leftMostInstructionInsideLoop;

    public LoopInstruction(InstructionTypeDefinition instructionTypeDefinition)
        : base(instructionTypeDefinition)
    {
    }

    public Instruction? LeftMostInstructionInsideLoop
    {
        get => leftMostInstructionInsideLoop;
        set
        {
            leftMostInstructionInsideLoop = value;
            InnerInstructionsChanged();
        }
    }

    /// <summary>Lets the loop's view resize around its inner chain.</summary>
    public void InnerInstructionsChanged()
    {
        if (View is ILoopBlockView loopView) loopView.OnInnerInstructionsChanged();
    }

    public bool IsEmpty() => leftMostInstructionInsideLoop is null;

    /// <summary>Whether the dragged instruction may become the first of this loop's body.</summary>
    public bool CanSnapInsideAsLeftMostInstruction(IInstruction instruction)
    {
        if (instruction is not Instruction dragged || ReferenceEquals(dragged, this)) return false;
        if (dragged.IsLoop() || dragged.IsStartType() || dragged.IsInsideLoop() || dragged.PreviousInstruction is not null) return false;
        for (var current = dragged; current is not null; current = current.Next)
        {
            if (current.IsLoop()) return false;
        }

        return true;
    }

    /// <summary>
    /// Makes the instruction's chain the start of the body; the old body follows it. Refused, with nothing
    /// changed, when the chain holds this loop or already lies in its body, which would close a cycle.
    /// </summary>
    public void SnapInsideAsLeftmostInstruction(Instruction instruction)
    {
        if (ReferenceEquals(instruction, this) || LiesInChainOf(instruction) ||
            (leftMostInstructionInsideLoop is not null && ReferenceEquals(instruction.GetLeftMostInstructionInStrip(), leftMostInstructionInsideLoop)))
        {
            Log.Error($"Refused to put {instruction.Name} inside {Name}: it would make a cycle");
            return;
        }

        if (leftMostInstructionInsideLoop is { } oldFirst)
        {
            oldFirst.ChangeContainingLoopInstruction(null);
            instruction.GetRightMost().ChangeNextInstruction(oldFirst);
        }

        instruction.Previous?.ChangeNextInstruction(null);
        LeftMostInstructionInsideLoop = instruction;
        instruction.ChangeContainingLoopInstruction(this);
    }

    /// <summary>A Repeat carries no mode and no port; its body follows its input block.</summary>
    public override void ToJson(Model.Persistence.JsonWriter writer)
    {
        WriteJsonHeader(writer);
        (Parameter as Parameter)?.ToJson(writer);
        if (leftMostInstructionInsideLoop is not null)
        {
            writer.WritePropertyName(UI.Consts.KeyLoopInnerInstructions);
            Model.Persistence.Persister.WriteChain(writer, leftMostInstructionInsideLoop);
        }

        writer.WriteEndObject();
    }

    /// <summary>The body from its first instruction along next links; empty for an empty loop.</summary>
    public List<Instruction> GetInnerInstructions()
    {
        var inner = new List<Instruction>();
        for (var current = leftMostInstructionInsideLoop; current is not null; current = current.Next) inner.Add(current);
        return inner;
    }
}
