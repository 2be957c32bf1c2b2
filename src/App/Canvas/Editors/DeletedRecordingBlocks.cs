using Model;
using Views;

namespace UI;

/// <summary>
/// The Play Sound blocks that named a deleted recording go back to the sound a new block starts with: none
/// claims a recording that is gone, nor plays the next one recorded under the same letter.
/// </summary>
public static class DeletedRecordingBlocks
{
    public static void FallBack(string letter)
    {
        foreach (var view in CanvasSeams.ViewManager.ViewOnCanvas.ToArray())
        {
            if (view is not InstructionBlockView { IsAlive: true, Instruction: { } instruction }) continue;
            var type = instruction.InstructionTypeDefinition;
            if (type.InstructionType != InstructionType.PlaySound || type.ParameterFormatDefinition is not { } format) continue;
            if (instruction.Parameter is { } parameter && string.Equals(parameter.Value, letter, StringComparison.Ordinal)) parameter.Value = format.DefualtValue;
        }
    }
}
