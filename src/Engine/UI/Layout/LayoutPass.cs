namespace Engine.UI;

/// <summary>
/// The frame's layout over one runtime's scenes: the root canvases are fitted to the screen, then only the
/// objects marked for layout since the last pass (and their parents) are laid out; a subtree where nothing
/// changed keeps the sizes it had, so a frame where nothing changed visits no object.
/// </summary>
public sealed class LayoutPass
{
    private readonly EngineRuntime runtime;
    private readonly List<Canvas> canvases = new();
    private long countedFrame = -1;

    internal LayoutPass(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>Objects laid out in the current (or last) frame, over all its passes.</summary>
    public int NodesVisited { get; private set; }

    /// <summary>The enabled canvases, kept as they are enabled and disabled so that fitting them needs no walk.</summary>
    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    public void Run()
    {
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].IsActiveAndEnabled) canvases[i].UpdatePlacement();
        if (countedFrame != runtime.Clock.FrameCount)
        {
            countedFrame = runtime.Clock.FrameCount;
            NodesVisited = 0;
        }
        if (!runtime.Changes.LayoutDue) return;
        foreach (var scene in runtime.Scenes.SearchOrder)
        {
            var roots = scene.Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                var root = roots[i];
                if (!root.LayoutDirty || !root.IsAlive || !root.ActiveInHierarchy) continue;
                for (var axis = 0; axis < 2; axis++)
                {
                    Calculate(root, axis);
                    Set(root, axis);
                }
            }
        }
        foreach (var scene in runtime.Scenes.SearchOrder)
            foreach (var root in scene.Roots)
                Clear(root);
        runtime.Changes.LayoutDue = false;
    }

    /// <summary>Lays out a whole tree now, marked or not.</summary>
    internal static void Force(GameObject root)
    {
        if (!root.IsAlive || !root.ActiveInHierarchy) return;
        for (var axis = 0; axis < 2; axis++)
        {
            LayoutRebuilder.Calculate(root, axis, null);
            LayoutRebuilder.Set(root, axis, null);
        }
    }

    private void Calculate(GameObject node, int axis) => NodesVisited += LayoutRebuilder.Calculate(node, axis, static n => n.LayoutDirty);

    private void Set(GameObject node, int axis) => LayoutRebuilder.Set(node, axis, static n => n.LayoutDirty);

    private static void Clear(GameObject node)
    {
        if (!node.LayoutDirty) return;
        node.LayoutDirty = false;
        for (var i = 0; i < node.ChildCount; i++) Clear(node.GetChild(i));
    }
}
