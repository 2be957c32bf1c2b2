namespace Views;

/// <summary>What the program model asks of an input block's view.</summary>
public interface IParameterBlockView
{
    /// <summary>Called after the input block got its instruction: the view moves under the instruction block.</summary>
    void OnPostInstructionAdded();

    /// <summary>Called while the input block still names its instruction: the view moves back to the canvas.</summary>
    void OnPreInstructionRemove();

    /// <summary>The input block was replaced: the view shrinks and destroys itself.</summary>
    void OnDetachedAndDestroy();
}
