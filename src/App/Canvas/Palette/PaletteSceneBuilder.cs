using Engine;
using Managers;
using UI;

namespace Views;

/// <summary>
/// Puts the palette into a canvas scene: the palette as the bottom panel's first child, its tile factory, and
/// the stand-in that makes blocks from tiles while the canvas has no view manager.
/// </summary>
public static class PaletteSceneBuilder
{
    public static PalettePanel Install(CanvasScene scene, SceneProgrammingCanvas canvas)
    {
        var container = scene.PanelContainer.GameObject;
        var copy = EngineObject.Instantiate(PaletteTemplates.Palette, container);
        copy.SiblingIndex = 0;
        var palette = copy.GetComponent<PalettePanel>()!;
        palette.Factory = container.GetComponent<PaletteViewFactory>() ?? container.AddComponent<PaletteViewFactory>();
        BlockDragSeams.Fallback = new PlacingDragInitiator(canvas);
        return palette;
    }
}
