using Engine;
using Engine.EventSystems;
using Messaging;
using Model;
using Views;

namespace UI;

/// <summary>
/// A block's drag component. Until the press, long-press and drag handling joins it, a click on the block is
/// its single tap.
/// </summary>
public class DragAndDrop : Behaviour, IPointerClickHandler
{
    /// <summary>
    /// The dragged part of a strip stops: once for the grabbed instruction and once for each one after it along
    /// the next links. A dragged input block or comment stops nothing.
    /// </summary>
    public void HaltInstructionExecutionForDraggedStrip()
    {
        if (GetComponent<BlockView>() is not InstructionBlockView { Instruction: { } grabbed }) return;
        for (IInstruction? instruction = grabbed; instruction is not null; instruction = instruction.NextInstruction)
            NotificationCenter.Instance.OnExecutionWasStoppedForStrip(new NotificationCenter.ExecutionStoppedForStripEventArgs(instruction));
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Dragging) return;
        GetComponent<BlockView>()?.DidSingleTap(eventData);
    }
}
