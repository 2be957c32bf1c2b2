using Model;
using UI;
using Views;

namespace Canvas.Browser.Tests;

/// <summary>An empty programming canvas that responds to touch, with its palette, editors, spotlight and drag hint, in the page.</summary>
public sealed class EditorsBrowserFixture : CanvasBrowserFixture
{
    protected override bool ReadsStoredProject => false;

    /// <summary>Asks on every frame until the condition holds or the seconds pass.</summary>
    public Task<bool> WaitForAsync(Func<bool> condition, double seconds = 10) => WaitForAsync(_ => condition(), seconds);

    /// <summary>Closes the display pane and clears it: its model is the process's, and the next page's canvas starts with it closed.</summary>
    public Task CloseDisplayPaneAsync() => OnFrame(_ =>
    {
        DisplayPaneModel.Instance.ResetProperties();
        DisplayPaneModel.Instance.SetMode(Consts.ModeDisplayClosed);
        return 0;
    });

    protected override void Furnish(CanvasScene scene, SceneProgrammingCanvas canvas)
    {
        CanvasInteraction.Install(scene, canvas);
        UI.CanvasEditingInstaller.Install(scene, canvas).Initialize();
    }
}
