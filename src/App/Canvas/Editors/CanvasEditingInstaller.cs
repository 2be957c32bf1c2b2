using Engine;
using Views;

namespace UI;

/// <summary>
/// Adds to a programming screen what edits blocks and makes new ones: the spotlight, the editor layer, the
/// palette and the drag hint.
/// </summary>
public static class CanvasEditingInstaller
{
    public static PalettePanel Install(CanvasScene scene, SceneProgrammingCanvas canvas)
    {
        SpotlightSceneBuilder.Build(scene.MainCamera, CanvasSceneBuilder.PlaneDistance);
        EditorsSceneBuilder.Build();
        var palette = PaletteSceneBuilder.Install(scene, canvas);
        new GameObject(nameof(GhostHandAssistantManager)).AddComponent<GhostHandAssistantManager>();
        return palette;
    }
}
