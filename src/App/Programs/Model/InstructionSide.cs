namespace Model;

/// <summary>The side of the target block on which a dragged block would sit.</summary>
public enum InstructionSide
{
    LeftSide = 0,
    RightSide = 1,
}
