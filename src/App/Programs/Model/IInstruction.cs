using Hardware;
using Views;

namespace Model;

/// <summary>The model operations of an instruction that views, the engine and the canvas document use.</summary>
public interface IInstruction
{
    void RegisterInstructionListener(IInstructionListener listener);

    void UnregisterInstructionListener(IInstructionListener listener);

    void RegisterInstructionStateListener(IInstructionStateListener listener);

    void UnregisterInstructionStateListener(IInstructionStateListener listener);

    IInstructionBlockView? View { get; set; }

    InstructionTypeDefinition InstructionTypeDefinition { get; set; }

    IInstruction? PreviousInstruction { get; }

    /// <summary>Sets the left link only; callers change the other side.</summary>
    void ChangePreviousInstruction(IInstruction? value);

    IInstruction? NextInstruction { get; }

    /// <summary>Splices a chain after this instruction, or cuts the strip here (null).</summary>
    void ChangeNextInstruction(IInstruction? value);

    Instruction GetLeftMostInstructionInStrip();

    IInstruction GetRightMostInstructionInStrip();

    List<IInstruction> GetAllInstructionsInStrip();

    IParameter? Parameter { get; }

    /// <summary>Attaches an input block, or detaches it (null).</summary>
    void ChangeParameter(IParameter? value);

    HardwarePort? Port { get; set; }

    string? Mode { get; }

    void UpdateMode(string? value);

    bool IsStripExecuting();

    void AddExecutor(Execution.Execution execution);

    void RemoveExecutor(Execution.Execution execution);
}
