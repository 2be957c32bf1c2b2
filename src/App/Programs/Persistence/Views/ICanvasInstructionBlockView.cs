using Model;

namespace Views;

/// <summary>An instruction's block view as the canvas document builds and reads it.</summary>
public interface ICanvasInstructionBlockView : IInstructionBlockView, IBlockView
{
    Instruction Instruction { get; }

    IInstructionView InstructionView { get; }

    /// <summary>The key of a key-press start block: "" or a blank stores "", one or two characters their last, longer "A".</summary>
    void OnInputFieldChange(string value);

    /// <summary>Shows the hub and port badge of a block that takes a port.</summary>
    void OnLongPress();
}
