namespace Views;

/// <summary>What the program model asks of a Repeat block's view.</summary>
public interface ILoopBlockView : IInstructionBlockView
{
    /// <summary>The loop's inner chain changed: the view resizes around it.</summary>
    void OnInnerInstructionsChanged();
}
