using Views;

namespace Canvas.Browser.Tests;

/// <summary>An empty programming canvas that responds to touch, with its palette, editors, spotlight and drag hint, in the page.</summary>
public sealed class EditorsBrowserFixture : CanvasBrowserFixture
{
    protected override bool ReadsStoredProject => false;

    /// <summary>Asks on every frame until the condition holds or the seconds pass.</summary>
    public Task<bool> WaitForAsync(Func<bool> condition, double seconds = 10) => WaitForAsync(_ => condition(), seconds);

    protected override void Furnish(CanvasScene scene, SceneProgrammingCanvas canvas)
    {
        CanvasInteraction.Install(scene, canvas);
        UI.CanvasEditingInstaller.Install(scene, canvas).Initialize();
    }
}
