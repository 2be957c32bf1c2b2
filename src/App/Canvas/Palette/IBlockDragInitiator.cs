using System.Numerics;
using Engine;
using Engine.EventSystems;
using Model;
using Views;

namespace Managers;

/// <summary>
/// Where a block taken from the palette, or the drag hint's demonstration block, is made and handed its drag.
/// The canvas's view manager, once there is one; a stand-in that only places blocks otherwise.
/// </summary>
public interface IBlockDragInitiator
{
    /// <summary>A new block of the type with its default input block under the finger, and the gesture handed to it.</summary>
    BlockView? InitiateInstructionDrag(Vector3 worldPosition, InstructionType instructionType, PointerEventData? eventData);

    BlockView? InitiateParameterDrag(Vector3 worldPosition, ParameterType parameterType, PointerEventData? eventData);

    BlockView? InitiateCommentDrag(Vector3 worldPosition, PointerEventData? eventData);

    /// <summary>The drag hint's block: like a block from the palette, but nobody's finger moves it.</summary>
    BlockView? InitiateGhostInstructionDrag(Vector3 worldPosition, InstructionType instructionType, PointerEventData? eventData);

    /// <summary>Starts a drag of a block that already exists, at the position.</summary>
    void InitiateItemDrag(Vector3 worldPosition, GameObject item, BlockView view, PointerEventData eventData);
}
