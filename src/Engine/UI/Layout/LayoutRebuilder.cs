namespace Engine.UI;

/// <summary>
/// Runs layout over a tree: horizontal inputs (children first), then widths (parents first, fitters before
/// groups), then the same for the vertical axis, since heights of wrapped text depend on widths. Each frame the
/// runtime's <see cref="LayoutPass"/> runs it over the objects marked for layout.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out the tree under the rectangle now, without waiting for the end of the frame.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root) => LayoutPass.Force(root.GameObject);

    /// <summary>Fits the canvases and lays out what was marked since the last pass.</summary>
    public static void RebuildAll(EngineRuntime runtime) => runtime.Layout.Run();

    /// <summary>Calculates the layout inputs of one axis, children first, entering only where <paramref name="enter"/> says; returns the objects visited.</summary>
    internal static int Calculate(GameObject node, int axis, Func<GameObject, bool>? enter)
    {
        var visited = 1;
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (child.IsAlive && child.ActiveInHierarchy && (enter is null || enter(child))) visited += Calculate(child, axis, enter);
        }
        for (var i = 0; i < node.ComponentCount; i++)
        {
            var component = node.ComponentAt(i);
            if (component is not ILayoutElement element || !component.IsAlive) continue;
            if (element is Behaviour { IsActiveAndEnabled: false }) continue;
            if (axis == 0) element.CalculateLayoutInputHorizontal();
            else element.CalculateLayoutInputVertical();
        }
        return visited;
    }

    internal static void Set(GameObject node, int axis, Func<GameObject, bool>? enter)
    {
        for (var i = 0; i < node.ComponentCount; i++)
            if (node.ComponentAt(i) is ILayoutController and ILayoutSelfController && node.ComponentAt(i).IsAlive) Apply((ILayoutController)node.ComponentAt(i), axis);
        for (var i = 0; i < node.ComponentCount; i++)
            if (node.ComponentAt(i) is ILayoutController controller and not ILayoutSelfController && node.ComponentAt(i).IsAlive) Apply(controller, axis);
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (child.IsAlive && child.ActiveInHierarchy && (enter is null || enter(child))) Set(child, axis, enter);
        }
    }

    private static void Apply(ILayoutController controller, int axis)
    {
        if (controller is Behaviour { IsActiveAndEnabled: false }) return;
        if (axis == 0) controller.SetLayoutHorizontal();
        else controller.SetLayoutVertical();
    }
}
