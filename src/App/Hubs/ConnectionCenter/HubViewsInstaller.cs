using System.Numerics;
using Engine;
using Engine.UI;
using Managers;

namespace UI;

/// <summary>
/// Lays the hub views onto a programming screen: the connected-hub panels down its left edge, the button that
/// opens the connection center, and the connection center's templates on the dialog host.
/// </summary>
public static class HubViewsInstaller
{
    public const string HubPanelContainerName = "HubPanelContainer";

    /// <summary>
    /// Adds the views to the app's programming screen: the panels and the button on the bottom panel's layer, above
    /// the blocks and fixed while the canvas pans; the connection center rests on the programming canvas while the
    /// rename prompt is up.
    /// </summary>
    public static SensorPanelsController Install(Views.CanvasScene screen, DialogManager? host)
    {
        var canvas = screen.ProgrammingCanvas.GameObject;
        if (host is not null) host.ProgrammingCanvas ??= canvas;
        return Install(screen.PanelContainer.GameObject.Parent ?? canvas, host);
    }

    /// <summary>Adds the views to a screen's canvas; the panels stand down its left edge.</summary>
    public static SensorPanelsController Install(GameObject programmingCanvas, DialogManager? host)
    {
        var container = RectLayout.Placed(programmingCanvas, HubPanelContainerName, new Vector2(0, 1), new Vector2(85, -280), new Vector2(170, 420));
        var layout = container.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 6;
        layout.ChildControlHeight = false;
        layout.ChildControlWidth = false;
        layout.ChildForceExpandHeight = false;
        // The panels stand behind the container's first child, where the palette stands in a container shared with it.
        RectLayout.Placed(container, "Top", new Vector2(0, 1), Vector2.Zero, new Vector2(170, 0));
        var panels = HubPanelsSceneBuilder.Install(container);
        if (host is not null)
        {
            ConnectionCenterSceneBuilder.Install(host);
            host.ProgrammingCanvas ??= programmingCanvas;
        }
        ConnectionCenterSceneBuilder.InstallButton(programmingCanvas, host);
        return panels;
    }
}
