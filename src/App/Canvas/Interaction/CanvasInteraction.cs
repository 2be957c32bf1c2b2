using Engine;
using Managers;

namespace Views;

/// <summary>The managers that make the canvas respond to touch, and the canvas shell, made beside a built canvas scene.</summary>
public sealed record CanvasInteraction(ViewManager ViewManager, GhostViewManager GhostViewManager, SnapRuleManager SnapRuleManager, CanvasShell Shell)
{
    /// <summary>Builds them; the application manager initialises each in its place of the order.</summary>
    public static CanvasInteraction Build(CanvasScene scene, SceneProgrammingCanvas canvas)
    {
        var holder = new GameObject("CanvasManagers");
        var views = holder.AddComponent<ViewManager>();
        views.Canvas = canvas;
        var ghosts = holder.AddComponent<GhostViewManager>();
        var snaps = holder.AddComponent<SnapRuleManager>();
        return new CanvasInteraction(views, ghosts, snaps, CanvasShellBuilder.Build(scene));
    }

    /// <summary>Builds them and initialises them all, as a test or a scene without the application manager needs.</summary>
    public static CanvasInteraction Install(CanvasScene scene, SceneProgrammingCanvas canvas)
    {
        var built = Build(scene, canvas);
        foreach (var kind in Enum.GetValues<CanvasManagerKind>()) built.Initialize(kind);
        return built;
    }

    /// <summary>Initialises the manager of the kind, when it is one of these.</summary>
    public void Initialize(CanvasManagerKind kind)
    {
        switch (kind)
        {
            case CanvasManagerKind.ViewManager:
                ViewManager.Initialize();
                break;
            case CanvasManagerKind.GhostViewManager:
                GhostViewManager.Initialize();
                break;
            case CanvasManagerKind.SnapRuleManager:
                SnapRuleManager.Initialize();
                break;
            case CanvasManagerKind.CanvasContentSizeManager:
                Shell.SizeManager.Initialize();
                break;
            case CanvasManagerKind.StopExecutionButton:
                Shell.StopButton.Initialize();
                break;
        }
    }
}
