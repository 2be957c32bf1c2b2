/// <summary>What a resting block's static collider covers.</summary>
public enum ColliderType
{
    InstructionStatic = 0,
    LoopInsideStatic = 1,
    LoopRightStatic = 2,
    None = 3,
}
