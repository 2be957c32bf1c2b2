namespace Managers;

/// <summary>
/// A seam: the static slots where the palette and the drag hint find the canvas's drag machine, so that neither
/// names the canvas's view manager.
/// </summary>
public static class BlockDragSeams
{
    /// <summary>Set where a test or a scene wants its own; otherwise the canvas's view manager, else the placing stand-in.</summary>
    public static IBlockDragInitiator? Initiator { get; set; }

    /// <summary>What makes blocks without a view manager, set by the scene that holds the canvas.</summary>
    public static IBlockDragInitiator? Fallback { get; set; }

    public static IBlockDragInitiator? Current =>
        Initiator ?? (Views.CanvasSeams.ViewManager is ViewManager viewManager ? new ViewManagerDragInitiator(viewManager) : Fallback);

    public static void ResetForTests()
    {
        Initiator = null;
        Fallback = null;
    }
}
