using Managers;

namespace UI;

/// <summary>
/// Lays the hub views onto a programming screen: the connected-hub panels in the bottom panel to the right of the
/// palette, the button that opens the connection center, and the connection center's templates on the dialog host.
/// </summary>
public static class HubViewsInstaller
{
    /// <summary>
    /// Adds the views to the app's programming screen: the panels into the bottom panel, whose rectangle, panels
    /// included, is the deletion area and covers no block; the button on the bottom panel's layer, above the blocks
    /// and fixed while the canvas pans; the connection center rests on a layer of its own over the programming
    /// screen while the rename prompt is up.
    /// </summary>
    public static SensorPanelsController Install(Views.CanvasScene screen, DialogManager? host)
    {
        var canvas = screen.ProgrammingCanvas.GameObject;
        var bottomPanel = screen.PanelContainer.GameObject;
        var panels = HubPanelsSceneBuilder.Install(bottomPanel);
        if (host is not null)
        {
            ConnectionCenterSceneBuilder.Install(host);
            host.ProgrammingCanvas ??= ConnectionCenterSceneBuilder.RestingLayer();
        }

        ConnectionCenterSceneBuilder.InstallButton(bottomPanel.Parent ?? canvas, host);
        return panels;
    }
}
