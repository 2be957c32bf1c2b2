using Hardware;

namespace Model;

/// <summary>View-side observer of an instruction: execution highlight, port and mode.</summary>
public interface IInstructionListener
{
    /// <summary>The first execution was added to the instruction.</summary>
    void InstructionDidBeginExecution(IInstruction instruction);

    /// <summary>The last execution was removed.</summary>
    void InstructionDidEndExecution(IInstruction instruction);

    /// <summary>The port changed from one port to another; null means all.</summary>
    void DidChangePort(HardwarePort? port);

    void DidChangeMode(string? mode);
}
