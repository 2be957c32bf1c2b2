namespace Views;

/// <summary>What the program model asks of an instruction's block view.</summary>
public interface IInstructionBlockView
{
    /// <summary>The block followed a Repeat that lost its input block and now stands alone: it moves aside.</summary>
    void DisconnectedFromLeftSideLoop();
}
