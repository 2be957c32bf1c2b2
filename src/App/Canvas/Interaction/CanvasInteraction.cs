using Engine;
using Managers;

namespace Views;

/// <summary>The managers that make the canvas respond to touch, made beside a built canvas scene and initialised in their order.</summary>
public sealed record CanvasInteraction(ViewManager ViewManager, GhostViewManager GhostViewManager, SnapRuleManager SnapRuleManager)
{
    public static CanvasInteraction Install(SceneProgrammingCanvas canvas)
    {
        var holder = new GameObject("CanvasManagers");
        var views = holder.AddComponent<ViewManager>();
        views.Canvas = canvas;
        var ghosts = holder.AddComponent<GhostViewManager>();
        var snaps = holder.AddComponent<SnapRuleManager>();
        views.Initialize();
        ghosts.Initialize();
        snaps.Initialize();
        return new CanvasInteraction(views, ghosts, snaps);
    }
}
