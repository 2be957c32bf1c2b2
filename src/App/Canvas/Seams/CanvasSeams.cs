using Managers;
using UI;

namespace Views;

/// <summary>
/// The canvas services that the block views call and that later parts of the canvas bring: each has a
/// stand-in until its part plugs its own in here.
/// </summary>
public static class CanvasSeams
{
    public static IViewManager ViewManager { get; set; } = new ViewRegistry();

    public static ISelectionHighlighter SelectionHighlighter { get; set; } = new NoSelectionHighlighter();

    public static IAdornerManager AdornerManager { get; set; } = new NoAdornerManager();

    public static ICanvasZoom CanvasZoom { get; set; } = new RestingCanvasZoom();

    public static IDelayedSave Saves { get; set; } = new AppDelayedSave();

    /// <summary>None on a device without a hardware keyboard detector.</summary>
    public static IKeyboardDetector? KeyboardDetector { get; set; }

    public static void ResetForTests()
    {
        ViewManager = new ViewRegistry();
        SelectionHighlighter = new NoSelectionHighlighter();
        AdornerManager = new NoAdornerManager();
        CanvasZoom = new RestingCanvasZoom();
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
