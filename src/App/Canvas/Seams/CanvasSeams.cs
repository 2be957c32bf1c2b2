using Managers;
using UI;

namespace Views;

/// <summary>
/// A seam: a static slot holding the one implementation of a service the block views call, so that a view
/// never names the canvas part behind it. Each starts as its <c>Standalone*</c> stand-in, which serves tests and
/// the time before the main scene is built; the canvas's own managers put themselves in when they wake.
/// </summary>
public static class CanvasSeams
{
    public static IViewManager ViewManager { get; set; } = new ViewRegistry();

    public static ISelectionHighlighter SelectionHighlighter { get; set; } = new StandaloneSelectionHighlighter();

    public static IAdornerManager AdornerManager { get; set; } = new StandaloneAdornerManager();

    public static ICanvasZoom CanvasZoom { get; set; } = new StandaloneCanvasZoom();

    public static IDelayedSave Saves { get; set; } = new AppDelayedSave();

    /// <summary>None on a device without a hardware keyboard detector.</summary>
    public static IKeyboardDetector? KeyboardDetector { get; set; }

    public static void ResetForTests()
    {
        ViewManager = new ViewRegistry();
        SelectionHighlighter = new StandaloneSelectionHighlighter();
        AdornerManager = new StandaloneAdornerManager();
        CanvasZoom = new StandaloneCanvasZoom();
        Saves = new AppDelayedSave();
        KeyboardDetector = null;
        Managers.ViewManager.CurrentlyDraggedViews.Clear();
        Managers.GhostViewManager.ResetForTests();
        Managers.SnapRuleManager.ResetForTests();
        UI.CanvasInput.CanvasContentSizeManager.ResetForTests();
        UI.StopExecutionButton.ResetForTests();
        ProgrammingCamera.ResetForTests();
    }
}
