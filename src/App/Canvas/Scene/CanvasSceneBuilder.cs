using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using UI;

namespace Views;

/// <summary>
/// Lays out the programming canvas: the main camera; the canvas drawn through it, whose content (twice the
/// screen's size, centred) holds the ghost container first and then every block; the deletion layer above it;
/// the bottom panel along the screen's lower edge; and the display pane over them.
/// </summary>
public sealed class CanvasSceneBuilder : ISceneBuilder
{
    public const string SceneName = "ProgrammingCanvas";

    /// <summary>The bottom panel's height in canvas units: the palette row.</summary>
    public const float PanelHeight = 120f;

    public const float PlaneDistance = 100f;

    /// <summary>A dragged strip is drawn above the zoom and stop buttons (and the bottom panel), below the deletion layer's faded blocks.</summary>
    public const int DraggedSortingOrder = (int)Consts.SortingOrder.Views + 8;

    public string Name => SceneName;

    public CanvasScene? Built { get; private set; }

    public void Build(Scene scene) => Built = Build();

    /// <summary>Builds the programming screen into the scene being built and makes it the canvas that projects open on.</summary>
    public static CanvasScene Install()
    {
        var scene = Build();
        var canvas = new SceneProgrammingCanvas(scene.ProgrammingCanvas);
        Managers.AppSeams.Canvas = new SceneCanvasServices(canvas) { Interaction = CanvasInteraction.Build(scene, canvas) };
        CanvasEditingInstaller.Install(scene, canvas);
        return scene;
    }

    public static CanvasScene Build()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Engine.Mathematics.Color.FromBytes(242, 242, 242);

        var canvasObject = new GameObject(nameof(ProgrammingCanvas));
        canvasObject.SetActive(false);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = PlaneDistance;
        canvas.SortingOrder = (int)Consts.SortingOrder.Canvas;
        ReferenceScreen.Fit(canvasObject).ReferencePixelsPerUnit = Engine.Sprites.SpriteLibrary.PixelsPerUnit;
        var programmingCanvas = canvasObject.AddComponent<ProgrammingCanvas>();
        var content = SceneKit.Child(canvasObject, "Content");
        content.RectTransform.AnchorMin = content.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        content.RectTransform.SizeDelta = new Vector2(Runtime.Screen.Width, Runtime.Screen.Height) * 2f;
        var ghosts = SceneKit.Child(content, "GhostContainer");
        ghosts.RectTransform.SizeDelta = Vector2.Zero;
        programmingCanvas.Content = content;
        programmingCanvas.GhostContainer = ghosts;
        canvasObject.SetActive(true);

        var deletionObject = new GameObject(nameof(DeletionCanvas));
        var deletionCanvas = deletionObject.AddComponent<Canvas>();
        deletionCanvas.RenderMode = RenderMode.ScreenSpaceCamera;
        deletionCanvas.WorldCamera = camera;
        deletionCanvas.PlaneDistance = PlaneDistance;
        deletionCanvas.SortingOrder = (int)Consts.SortingOrder.Views + 10;
        ReferenceScreen.Fit(deletionObject);
        var deletion = deletionObject.AddComponent<DeletionCanvas>();

        // Through the same camera as the deletion layer, and below it: a block carried over the bottom panel to be
        // deleted shows faded above it.
        var panelCanvasObject = new GameObject("PanelCanvas");
        var panelCanvas = panelCanvasObject.AddComponent<Canvas>();
        panelCanvas.RenderMode = RenderMode.ScreenSpaceCamera;
        panelCanvas.WorldCamera = camera;
        panelCanvas.PlaneDistance = PlaneDistance;
        panelCanvas.SortingOrder = (int)Consts.SortingOrder.Views + 5;
        ReferenceScreen.Fit(panelCanvasObject);
        var panelObject = SceneKit.Child(panelCanvasObject, nameof(PanelContainer));
        var panelRect = panelObject.RectTransform;
        panelRect.AnchorMin = Vector2.Zero;
        panelRect.AnchorMax = new Vector2(1f, 0f);
        panelRect.Pivot = new Vector2(0.5f, 0f);
        panelRect.SizeDelta = new Vector2(0f, PanelHeight);
        panelRect.AnchoredPosition = Vector2.Zero;
        // The palette first, taking the width the connected hubs' panels leave it on its right.
        var row = panelObject.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = Engine.Text.TextAnchor.MiddleLeft;
        row.ChildControlWidth = row.ChildControlHeight = true;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        var panel = panelObject.AddComponent<PanelContainer>();
        panelObject.AddComponent<CanvasCover>();

        var display = Content.DisplayPaneBuilder.Build((int)Consts.SortingOrder.Views + 3);
        return new CanvasScene(camera, programmingCanvas, deletion, panel, display);
    }

    private static EngineRuntime Runtime => EngineRuntime.Current;
}
