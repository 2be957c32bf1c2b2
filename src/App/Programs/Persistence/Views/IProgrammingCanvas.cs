using Model;

namespace Views;

/// <summary>
/// The canvas as the canvas document reader needs it: the view factories and the canvas content that
/// every strip container, detached input block and comment lies under.
/// </summary>
public interface IProgrammingCanvas
{
    /// <summary>A new, empty container for one block of the type.</summary>
    IInstructionView CreateView(InstructionType instructionType);

    /// <summary>Makes the model instruction and its block view inside the container; a type outside 1 to 17 fails.</summary>
    ICanvasInstructionBlockView CreateInstructionBlockView(IInstructionView instructionView, InstructionType instructionType, bool attachDefaultParameter);

    /// <summary>The view of the input block; none, with "Unknown Type" logged, for a type without a view.</summary>
    ICanvasParameterBlockView? CreateParameterBlockView(Parameter parameter);

    ICommentBlockView CreateCommentBlockView();

    /// <summary>Parents the container to the canvas content without keeping its world position.</summary>
    void AddToContent(IInstructionView instructionView);

    /// <summary>Parents the view to the canvas content without keeping its world position.</summary>
    void AddToContent(IBlockView view);
}
