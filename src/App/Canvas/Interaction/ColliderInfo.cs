using Engine;
using Engine.Physics2D;
using Views;

namespace UI;

/// <summary>The tag on a block's static collider: which part of which block it covers.</summary>
public sealed class ColliderInfo : Behaviour
{
    public ColliderType ColliderType { get; set; } = ColliderType.None;

    public Collider2D? Collider2D { get; set; }

    /// <summary>The block whose instruction becomes the snap candidate; none on an input block's body.</summary>
    public InstructionBlockView? InstructionBlockView { get; set; }
}
