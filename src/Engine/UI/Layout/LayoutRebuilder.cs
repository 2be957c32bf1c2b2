namespace Engine.UI;

/// <summary>
/// Runs layout over a tree: horizontal inputs (children first), then widths (parents first, fitters before
/// groups), then the same for the vertical axis, since heights of wrapped text depend on widths. The renderer
/// runs it over every loaded scene at the end of each frame.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out the tree under the rectangle now, without waiting for the end of the frame.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        var node = root.GameObject;
        if (!node.IsAlive || !node.ActiveInHierarchy) return;
        Calculate(node, 0);
        Set(node, 0);
        Calculate(node, 1);
        Set(node, 1);
    }

    public static void RebuildAll(EngineRuntime runtime)
    {
        foreach (var scene in runtime.Scenes.SearchOrder)
        foreach (var root in scene.Roots.ToArray())
        {
            if (!root.IsAlive || !root.ActiveInHierarchy) continue;
            foreach (var canvas in root.GetComponentsInChildren<Canvas>())
                if (canvas.IsActiveAndEnabled) canvas.UpdatePlacement();
            ForceRebuildLayoutImmediate(root.RectTransform);
        }
    }

    private static void Calculate(GameObject node, int axis)
    {
        foreach (var child in node.Children)
            if (child.IsAlive && child.ActiveInHierarchy) Calculate(child, axis);
        foreach (var element in node.GetComponents<ILayoutElement>())
        {
            if (element is Behaviour { IsActiveAndEnabled: false }) continue;
            if (axis == 0) element.CalculateLayoutInputHorizontal();
            else element.CalculateLayoutInputVertical();
        }
    }

    private static void Set(GameObject node, int axis)
    {
        var controllers = node.GetComponents<ILayoutController>();
        foreach (var controller in controllers)
            if (controller is ILayoutSelfController) Apply(controller, axis);
        foreach (var controller in controllers)
            if (controller is not ILayoutSelfController) Apply(controller, axis);
        foreach (var child in node.Children)
            if (child.IsAlive && child.ActiveInHierarchy) Set(child, axis);
    }

    private static void Apply(ILayoutController controller, int axis)
    {
        if (controller is Behaviour { IsActiveAndEnabled: false }) return;
        if (axis == 0) controller.SetLayoutHorizontal();
        else controller.SetLayoutVertical();
    }
}
