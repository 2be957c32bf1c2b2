using Engine;

namespace UI;

/// <summary>The tag on a block's static collider: which part of the block it covers.</summary>
public sealed class ColliderInfo : Behaviour
{
    public ColliderType ColliderType { get; set; } = ColliderType.None;
}
