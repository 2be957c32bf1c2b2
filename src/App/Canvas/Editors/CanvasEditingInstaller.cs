using Views;

namespace UI;

/// <summary>Adds to a programming screen what edits blocks and makes new ones: the spotlight, the editor layer and the palette.</summary>
public static class CanvasEditingInstaller
{
    public static PalettePanel Install(CanvasScene scene, SceneProgrammingCanvas canvas)
    {
        SpotlightSceneBuilder.Build(scene.MainCamera, CanvasSceneBuilder.PlaneDistance);
        EditorsSceneBuilder.Build();
        return PaletteSceneBuilder.Install(scene, canvas);
    }
}
