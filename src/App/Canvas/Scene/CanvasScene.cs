using Engine;

namespace Views;

/// <summary>The objects of the programming canvas that a scene holds: its camera, canvas, content, ghosts, deletion layer and bottom panel.</summary>
public sealed record CanvasScene(
    Engine.Rendering.Camera MainCamera,
    ProgrammingCanvas ProgrammingCanvas,
    DeletionCanvas DeletionCanvas,
    UI.PanelContainer PanelContainer,
    Content.DisplayPane DisplayPane)
{
    public GameObject Content => ProgrammingCanvas.Content;

    public GameObject GhostContainer => ProgrammingCanvas.GhostContainer;
}
