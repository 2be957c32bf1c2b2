using Model;

namespace Execution;

/// <summary>
/// One run of one block. The program model only keeps the executions running an instruction;
/// the execution engine completes this type in a part of its own.
/// </summary>
public partial class Execution
{
    public Execution(IInstruction instruction)
    {
        Instruction = instruction;
    }

    public IInstruction Instruction { get; }
}
