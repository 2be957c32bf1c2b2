using System.Numerics;
using Engine;
using Engine.EventSystems;
using Model;
using Views;

namespace Managers;

/// <summary>
/// Makes blocks on the canvas through its factories and places them under the finger. It hands the gesture to
/// the new block by ending the palette's drag; the block then follows the finger until it lifts, without
/// snapping (that, and dropping onto the palette, are the drag machine's).
/// </summary>
public sealed class PlacingDragInitiator : IBlockDragInitiator
{
    private readonly SceneProgrammingCanvas canvas;

    public PlacingDragInitiator(SceneProgrammingCanvas canvas) => this.canvas = canvas;

    public BlockView? InitiateInstructionDrag(Vector3 worldPosition, InstructionType instructionType, PointerEventData? eventData)
    {
        var block = MakeInstruction(worldPosition, instructionType);
        HandOver(block, eventData);
        return block;
    }

    public BlockView? InitiateParameterDrag(Vector3 worldPosition, ParameterType parameterType, PointerEventData? eventData)
    {
        var parameter = ParameterFactory.Instance.CreateParameter(parameterType);
        var view = canvas.ParameterBlockViewFactory.CreateParameterBlockView(parameter)!;
        canvas.AddToContent(view);
        view.SetPositionInstantly(new Vector2(worldPosition.X, worldPosition.Y));
        HandOver(view, eventData);
        return view;
    }

    public BlockView? InitiateCommentDrag(Vector3 worldPosition, PointerEventData? eventData)
    {
        var comment = canvas.CommentBlockViewFactory.CreateCommentBlockView();
        canvas.AddToContent(comment);
        comment.SetPositionInstantly(new Vector2(worldPosition.X, worldPosition.Y));
        HandOver(comment, eventData);
        return comment;
    }

    public BlockView? InitiateGhostInstructionDrag(Vector3 worldPosition, InstructionType instructionType, PointerEventData? eventData) =>
        MakeInstruction(worldPosition, instructionType);

    public void InitiateItemDrag(Vector3 worldPosition, GameObject item, BlockView view, PointerEventData eventData) =>
        view.SetPositionInstantly(new Vector2(worldPosition.X, worldPosition.Y));

    private InstructionBlockView MakeInstruction(Vector3 worldPosition, InstructionType instructionType)
    {
        var container = canvas.InstructionViewFactory.CreateView(instructionType);
        var block = canvas.InstructionBlockViewFactory.CreateInstructionBlockView(container, instructionType, true);
        canvas.AddToContent(container);
        container.RectTransform.Position = new Vector3(worldPosition.X, worldPosition.Y, canvas.Canvas.PlaneDistance);
        // The default input block comes as a model only; it is taken off and put back with its view.
        if (block.Instruction!.Parameter is Parameter parameter)
        {
            block.Instruction.ChangeParameter(null);
            canvas.InstructionBlockViewFactory.AttachDefaultParameterView(block.Instruction, parameter);
        }

        return block;
    }

    /// <summary>The palette's drag ends and the block follows the rest of the gesture.</summary>
    private static void HandOver(BlockView block, PointerEventData? eventData)
    {
        if (eventData?.PointerDrag is not { } dragged) return;
        ExecuteEvents.Execute(dragged, eventData, ExecuteEvents.EndDragHandler);
        var follower = block.GameObject.AddComponent<FingerFollower>();
        follower.View = block;
        follower.Follow(eventData.Position);
        eventData.PointerDrag = block.GameObject;
    }
}
