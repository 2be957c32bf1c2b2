using Content;
using Engine;
using Views;

namespace UI;

/// <summary>
/// Adds to a programming screen what edits blocks and makes new ones: the spotlight, the editor layer, the
/// palette and the drag hint, with the web content's format toolbar and drag hint messages led to them.
/// </summary>
public static class CanvasEditingInstaller
{
    public static PalettePanel Install(CanvasScene scene, SceneProgrammingCanvas canvas)
    {
        SpotlightSceneBuilder.Build(scene.MainCamera, CanvasSceneBuilder.PlaneDistance);
        EditorsSceneBuilder.Build();
        var palette = PaletteSceneBuilder.Install(scene, canvas);
        new GameObject(nameof(GhostHandAssistantManager)).AddComponent<GhostHandAssistantManager>();
        if (FormatAdorner.Web is AbsentFormatAdornerWeb) FormatAdorner.Web = new TopBarFormatAdornerWeb();
        if (WebContentSeams.Services is not CanvasWebContentServices) WebContentSeams.Services = new CanvasWebContentServices(WebContentSeams.Services);
        return palette;
    }
}
