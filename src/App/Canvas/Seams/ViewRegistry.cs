using System.Numerics;
using Model;
using Views;

namespace Managers;

/// <summary>
/// The view registry until drag and drop brings its own: it keeps the views on the canvas, hands key presses to
/// their instructions and scales vectors by the programming canvas's scale.
/// </summary>
public sealed class ViewRegistry : IViewManager
{
    private readonly List<BlockView> views = [];
    private readonly HashSet<BlockView> known = [];

    public IReadOnlyList<BlockView> ViewOnCanvas => views;

    public void AddView(BlockView view)
    {
        if (known.Add(view)) views.Add(view);
    }

    public void RemoveView(BlockView view)
    {
        if (known.Remove(view)) views.Remove(view);
    }

    public void OnKeyPressed(string key)
    {
        foreach (var view in views.ToArray())
            if (view is InstructionBlockView { Instruction: { } instruction } && instruction.InstructionTypeDefinition.InstructionType == InstructionType.StartOnKeyPress)
                instruction.OnKeyboardKeyPressed(key);
    }

    public Vector3 TranslateVectorToCanvasVector(Vector3 vector) =>
        ProgrammingCanvas.Instance is { } canvas ? vector * canvas.Content.RectTransform.LossyScale.X : vector;
}
