using System.Numerics;

namespace Views;

/// <summary>The container of one instruction block; for the first block of a strip, its position is the strip's.</summary>
public interface IInstructionView
{
    ICanvasInstructionBlockView? InstructionBlockView { get; }

    /// <summary>The container's local position within the canvas content.</summary>
    Vector2 LocalPosition { get; }
}
