namespace Model;

/// <summary>Structural observer of an instruction: its input block, its left link and its containing loop.</summary>
public interface IInstructionStateListener
{
    void InstructionDidLooseParameter(IInstruction instruction);

    void InstructionDidGainParameter(IInstruction instruction);

    void InstructionDidLoosePreviousInstruction();

    void InstructionDidGainPreviousInstruction();

    /// <summary>The instruction stopped being a loop's first inner instruction.</summary>
    void InstructionDidLooseContainingLoopInstruction();

    /// <summary>The instruction became a loop's first inner instruction.</summary>
    void InstructionDidGainContainingLoopInstruction();
}
