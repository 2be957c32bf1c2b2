/*
 * Holds a strip's position and the block that ModelCanvas attaches after construction.
 */
using System.Numerics;
using Views;

namespace Model.Persistence.ModelOnly;

internal sealed class ModelInstructionView : IInstructionView
{
    public ICanvasInstructionBlockView? InstructionBlockView { get; set; }

    public Vector2 LocalPosition { get; set; }
}
