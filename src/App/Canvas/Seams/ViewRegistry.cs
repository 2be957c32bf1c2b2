using System.Numerics;
using Model;
using Views;

namespace Managers;

/// <summary>
/// The views on the canvas in creation order: it hands key presses to their instructions and scales vectors by
/// the programming canvas's scale. A view that goes leaves the dragged views as well.
/// </summary>
public sealed class ViewRegistry : IViewManager
{
    private readonly List<BlockView> views = [];
    // Views are engine objects, equal only to themselves: the set hashes them by identity without the virtual calls.
    private readonly HashSet<BlockView> known = new(ReferenceEqualityComparer.Instance);

    public IReadOnlyList<BlockView> ViewOnCanvas => views;

    public void AddView(BlockView view)
    {
        if (known.Add(view)) views.Add(view);
    }

    public void RemoveView(BlockView view)
    {
        if (known.Remove(view)) views.Remove(view);
        ViewManager.CurrentlyDraggedViews.Remove(view);
    }

    public void OnKeyPressed(string key)
    {
        foreach (var view in views.ToArray())
            if (view is InstructionBlockView { Instruction: { } instruction } && instruction.InstructionTypeDefinition.InstructionType == InstructionType.StartOnKeyPress)
                instruction.OnKeyboardKeyPressed(key);
    }

    public Vector3 TranslateVectorToCanvasVector(Vector3 vector) =>
        ProgrammingCanvas.Instance is { } canvas ? vector * canvas.GhostContainer.RectTransform.LossyScale.X : vector;
}
