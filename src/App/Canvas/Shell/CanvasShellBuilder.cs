using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.UI;
using UI;
using UI.CanvasInput;
using Views;

/// <summary>
/// Adds the canvas shell to a built canvas scene: the zoom manager on the content (with the rigid body that switches
/// the blocks' collisions), the background that two fingers pan, the zoom buttons and the stop button over the
/// canvas, and the camera that can draw the canvas into a texture.
/// </summary>
public static class CanvasShellBuilder
{
    public const float ButtonSize = 64f;

    /// <summary>Space between the controls and the screen's edges and the bottom panel.</summary>
    public const float Margin = 16f;

    public static CanvasShell Build(CanvasScene scene)
    {
        var content = scene.Content;
        content.AddComponent<Rigidbody2D>().Simulated = false;
        var sizes = content.AddComponent<CanvasContentSizeManager>();

        var background = SceneKit.Child(scene.ProgrammingCanvas.GameObject, "CanvasBackground");
        background.SiblingIndex = 0;
        RectLayout.Stretch(background.RectTransform);
        background.AddComponent<Image>().Color = Engine.Mathematics.Color.White.WithAlpha(0f);
        var scroll = background.AddComponent<CanvasScrollRect>();
        scroll.Content = content.RectTransform;
        scroll.Movement = ScrollRect.MovementType.Unrestricted;
        scroll.Inertia = false;
        sizes.CanvasScrollRect = scroll;

        // Below the deletion layer, as the bottom panel is: a block carried past the buttons passes over them.
        var controlsObject = new GameObject("CanvasControls");
        var controls = controlsObject.AddComponent<Canvas>();
        controls.RenderMode = RenderMode.ScreenSpaceCamera;
        controls.WorldCamera = scene.MainCamera;
        controls.PlaneDistance = CanvasSceneBuilder.PlaneDistance;
        controls.SortingOrder = (int)Consts.SortingOrder.Views + 6;
        ReferenceScreen.Fit(controlsObject);
        var preview = SceneKit.StretchedChild(controlsObject, "ProgrammingRawImage");
        var rawImage = preview.AddComponent<RawImage>();
        rawImage.RaycastTarget = false;
        rawImage.Enabled = false;

        // One column at the right edge above the bottom panel: the stop button lowest, the zoom buttons over it.
        var right = new Vector2(1f, 0f);
        var x = -Margin - ButtonSize / 2;
        Vector2 Row(int row) => new(x, CanvasSceneBuilder.PanelHeight + Margin + ButtonSize / 2 + row * (ButtonSize + Margin));
        var stopObject = ControlButton(controlsObject, "StopButton", right, Row(0), null);
        sizes.ZoomOutButton = ControlButton(controlsObject, CanvasContentSizeManager.ZoomOutButtonName, right, Row(1), sizes.ZoomOut);
        sizes.ResetButton = ControlButton(controlsObject, "ResetView", right, Row(2), sizes.ResetView);
        sizes.ZoomInButton = ControlButton(controlsObject, CanvasContentSizeManager.ZoomInButtonName, right, Row(3), sizes.ZoomIn);
        sizes.UpdateZoomPanButtonColors();

        var stop = stopObject.AddComponent<StopExecutionButton>();
        stop.ImageNormalStopButton = stopObject.GetComponent<Image>();
        stop.ButtonStop = stopObject.GetComponent<Button>();
        var highlight = SceneKit.StretchedChild(stopObject, "Highlight");
        stop.ImageHighlightStopButton = highlight.AddComponent<Image>();
        stop.ImageHighlightStopButton.RaycastTarget = false;
        stop.ImageHighlightStopButton.Enabled = false;
        stop.ExecutionCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));

        var cameraObject = new GameObject("ProgrammingCamera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = scene.MainCamera.BackgroundColor;
        camera.Enabled = false;
        var programmingCamera = cameraObject.AddComponent<ProgrammingCamera>();
        programmingCamera.ProgrammingRawImage = rawImage;

        return new CanvasShell(sizes, scroll, stop, programmingCamera);
    }

    private static GameObject ControlButton(GameObject parent, string name, Vector2 anchor, Vector2 position, Action? onClick)
    {
        var button = RectLayout.Placed(parent, name, anchor, position, new Vector2(ButtonSize, ButtonSize));
        button.AddComponent<Image>().PreserveAspect = true;
        button.AddComponent<CanvasCover>();
        var widget = button.AddComponent<Button>();
        if (onClick is not null) widget.OnClick.AddListener(() => onClick());
        return button;
    }
}
