using Views;

namespace Canvas.Browser.Tests;

/// <summary>The stored project on a canvas that responds to touch: the drag machine, the shell's zoom buttons and stop button, and the palette.</summary>
public sealed class InteractionBrowserFixture : CanvasBrowserFixture
{
    public Views.CanvasInteraction Interaction { get; private set; } = null!;

    protected override void Furnish(CanvasScene scene, SceneProgrammingCanvas canvas)
    {
        Interaction = Views.CanvasInteraction.Install(scene, canvas);
        PaletteSceneBuilder.Install(scene, canvas).Initialize();
    }

    /// <summary>The drag machine is the process's palette seam; the next page's canvas brings its own.</summary>
    public override async Task DisposeAsync()
    {
        await base.DisposeAsync();
        Managers.BlockDragSeams.ResetForTests();
        CanvasSeams.ResetForTests();
    }
}
