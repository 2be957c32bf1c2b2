using Model;

namespace Execution;

/// <summary>What the program model asks of the execution engine.</summary>
public interface IExecutionEngine
{
    /// <summary>Runs the strip that begins at the instruction; does not ask whether it already runs.</summary>
    void StartStripExecution(IInstruction instruction);
}
