using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Text;
using Engine.UI;
using Managers;

namespace UI;

/// <summary>
/// The connected-hub panels as the programming screen lays them out: the controller with the sound-sensor
/// panel and the feather, and the template of one hub's panel with its two ports and badges.
/// </summary>
public static class HubPanelsSceneBuilder
{
    public static readonly Vector2 PanelSize = new(150, 96);

    private static readonly Color Grey = Color.FromBytes(236, 236, 236, 255);
    private static readonly Color Ink = Color.FromBytes(53, 53, 53, 255);

    // The grey area's lower offset that the controller gives every panel.
    private const float GreyAreaBottom = 10;

    public static Template ConnectedHubPanelTemplate { get; } = new(nameof(ConnectedHubPanel), BuildPanel);

    /// <summary>The feather's width: a thin shade between the palette and the panels to its right.</summary>
    public const float FeatherWidth = 8f;

    /// <summary>Adds the controller under the palette's container, where the panels stand in a row to the palette's right, and plugs the panels into the application manager.</summary>
    public static SensorPanelsController Install(GameObject panelContainer)
    {
        var audioPanel = Placed(panelContainer, "AudioPanel", new Vector2(0, 1), new Vector2(75, -60), PanelSize);
        audioPanel.AddComponent<Image>().Color = Grey;
        InRow(audioPanel, PanelSize);
        // The icon above, the microphone's level meter below it (the media tools put it there).
        var mic = Placed(audioPanel, "MicIcon", new Vector2(0.5f, 0.5f), new Vector2(0, 14), new Vector2(40, 40));
        var micIcon = mic.AddComponent<Image>();
        var feather = Placed(panelContainer, "Feather", new Vector2(0, 1), new Vector2(FeatherWidth / 2, -PanelSize.Y / 2), new Vector2(FeatherWidth, PanelSize.Y));
        // The shade stands as high as the panels' grey areas, which leave the row's lowest 10 units free.
        var shade = SceneKit.StretchedChild(feather, "Shade");
        shade.RectTransform.OffsetMin = new Vector2(0, GreyAreaBottom);
        shade.AddComponent<Image>().Color = Color.FromBytes(0, 0, 0, 30);
        InRow(feather, new Vector2(FeatherWidth, PanelSize.Y));

        var host = new GameObject(nameof(SensorPanelsController));
        host.SetActive(false);
        host.SetParent(panelContainer, worldPositionStays: false);
        host.AddComponent<LayoutElement>().IgnoreLayout = true;
        var controller = host.AddComponent<SensorPanelsController>();
        controller.ConnectedHubPanelTemplate = ConnectedHubPanelTemplate;
        controller.AudioPanel = audioPanel;
        controller.Feather = feather;
        controller.MicIcon = micIcon;
        controller.PanelContainer = panelContainer;
        host.SetActive(true);
        if (AppSeams.HubPanels is not HubPanelServices) AppSeams.HubPanels = new HubPanelServices();
        return controller;
    }

    private static GameObject BuildPanel()
    {
        var root = new GameObject(nameof(ConnectedHubPanel));
        root.RectTransform.SizeDelta = PanelSize;
        InRow(root, PanelSize);
        var panel = root.AddComponent<ConnectedHubPanel>();
        var grey = SceneKit.Child(root, "GreyArea");
        grey.RectTransform.AnchorMin = Vector2.Zero;
        grey.RectTransform.AnchorMax = Vector2.One;
        grey.RectTransform.OffsetMin = new Vector2(0, GreyAreaBottom);
        grey.RectTransform.OffsetMax = Vector2.Zero;
        grey.AddComponent<Image>().Color = Grey;
        panel.GreyAreaRectTransform = grey.RectTransform;
        panel.HubNumberLabel = HubNumberTag(grey, new Vector2(0, 1), new Vector2(13, -13));
        (panel.PortOneImageView, panel.PortOneValueLabel, panel.PortOneHubIndexImage) = Port(grey, "PortOne", -35);
        (panel.PortTwoImageView, panel.PortTwoValueLabel, panel.PortTwoHubIndexImage) = Port(grey, "PortTwo", 35);
        return root;
    }

    private static (Image Icon, Text Value, Image Badge) Port(GameObject parent, string name, float x)
    {
        var iconObject = Placed(parent, name + "Image", new Vector2(0.5f, 0.5f), new Vector2(x, 12), new Vector2(36, 36));
        var icon = iconObject.AddComponent<Image>();
        iconObject.SetActive(false);
        var valueObject = Placed(parent, name + "Value", new Vector2(0.5f, 0.5f), new Vector2(x, -24), new Vector2(60, 24));
        var value = valueObject.AddComponent<Text>();
        value.FontSize = 18;
        value.Alignment = TextAnchor.MiddleCenter;
        value.Color = Ink;
        var badgeObject = Placed(parent, name + "HubIndex", new Vector2(0.5f, 1), new Vector2(x + 22, -8), new Vector2(24, 24));
        var badge = badgeObject.AddComponent<Image>();
        badgeObject.SetActive(false);
        return (icon, value, badge);
    }

    /// <summary>
    /// A small tag with a hub's number, in the colour of the port badges: on a panel, and on a connected hub's row
    /// in the connection center, so a class can tell which hub is number 1.
    /// </summary>
    public static Text HubNumberTag(GameObject parent, Vector2 anchor, Vector2 position)
    {
        var tag = Placed(parent, "HubNumber", anchor, position, new Vector2(22, 22));
        var plate = tag.AddComponent<Image>();
        plate.Color = Color.FromBytes(41, 171, 226, 255);
        plate.RaycastTarget = false;
        var label = Placed(tag, "Number", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(22, 22)).AddComponent<Text>();
        label.FontSize = 16;
        label.FontStyle = FontStyle.Bold;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.White;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>The size a panel keeps in the bottom panel's row.</summary>
    private static void InRow(GameObject panel, Vector2 size)
    {
        var place = panel.AddComponent<LayoutElement>();
        place.MinWidth = place.PreferredWidth = size.X;
        place.MinHeight = place.PreferredHeight = size.Y;
    }

    private static GameObject Placed(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        RectLayout.Placed(parent, name, anchor, position, size);
}
