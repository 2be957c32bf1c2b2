using System.Numerics;
using Engine;
using Engine.EventSystems;
using Model;
using Views;

namespace Managers;

/// <summary>The canvas's drag machine behind the palette and the drag hint: blocks are made by the view manager, which hands them the gesture.</summary>
public sealed class ViewManagerDragInitiator : IBlockDragInitiator
{
    private readonly ViewManager viewManager;

    public ViewManagerDragInitiator(ViewManager viewManager) => this.viewManager = viewManager;

    public BlockView? InitiateInstructionDrag(Vector3 worldPosition, InstructionType instructionType, PointerEventData? eventData) =>
        WithPalette().InitiateInstructionDrag(worldPosition, instructionType, eventData ?? NewEvent());

    public BlockView? InitiateParameterDrag(Vector3 worldPosition, ParameterType parameterType, PointerEventData? eventData) =>
        WithPalette().InitiateParameterDrag(worldPosition, parameterType, eventData ?? NewEvent());

    public BlockView? InitiateCommentDrag(Vector3 worldPosition, PointerEventData? eventData) =>
        WithPalette().InitiateCommentDrag(worldPosition, eventData ?? NewEvent());

    public BlockView? InitiateGhostInstructionDrag(Vector3 worldPosition, InstructionType instructionType, PointerEventData? eventData) =>
        viewManager.InitiateGhostInstructionDrag(worldPosition, instructionType, eventData ?? NewEvent());

    public void InitiateItemDrag(Vector3 worldPosition, GameObject item, BlockView view, PointerEventData eventData) =>
        viewManager.InitiateItemDrag(worldPosition, item, view, eventData);

    private static PointerEventData NewEvent() => new(EventSystem.Current);

    // The palette's scroll area ends its own drag when a block takes the gesture over.
    private ViewManager WithPalette()
    {
        viewManager.PaletteScrollArea ??= UI.PalettePanel.Instance?.GameObject;
        return viewManager;
    }
}
