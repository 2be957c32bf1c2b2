using System.Numerics;
using Engine;
using Engine.UI;
using Managers;

namespace UI;

/// <summary>
/// Lays the hub views onto a programming screen: the connected-hub panels beside the palette, the button
/// that opens the connection center, and the connection center's templates on the dialog host.
/// </summary>
public static class HubViewsInstaller
{
    public const string PanelContainerName = "PanelContainer";

    /// <summary>Adds the views to the programming screen's canvas; the panels stand down its left edge.</summary>
    public static SensorPanelsController Install(GameObject programmingCanvas, DialogManager? host)
    {
        var container = RectLayout.Placed(programmingCanvas, PanelContainerName, new Vector2(0, 1), new Vector2(85, -260), new Vector2(170, 420));
        var layout = container.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 6;
        layout.ChildControlHeight = false;
        layout.ChildControlWidth = false;
        layout.ChildForceExpandHeight = false;
        // The palette's place: the panels stand behind the container's first child.
        RectLayout.Placed(container, "PalettePanel", new Vector2(0, 1), Vector2.Zero, new Vector2(170, 0));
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
