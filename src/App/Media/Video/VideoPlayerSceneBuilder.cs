using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;

namespace UI;

/// <summary>
/// The video player as laid out: the picture over the web content's area with its position slider, play/stop
/// and close buttons, the two back-ends on the controller's object, and the capture preview dialog's content.
/// </summary>
public static class VideoPlayerSceneBuilder
{
    // Above the top bar's frame around the web content, which the video takes the place of.
    public const int VideoSortingOrder = MainScene.CanvasSortingOrder + 2;
    public static readonly Vector2 PreviewVideoSize = new(724, 438);
    private const string CloseSprite = "ConnectHubDialogCloseButtonNormal";
    private const float ControlsStripHeight = 72;
    private const float CloseStripHeight = 64;

    public static Template PreviewTemplate { get; } = new(nameof(CaptureToolPreviewDialog), BuildPreview);

    public static VideoPlayerController Install()
    {
        var canvasObject = MediaCanvas.Create("VideoCanvas", VideoSortingOrder);

        var root = SceneKit.Child(canvasObject, nameof(VideoPlayerController));
        RectLayout.Anchor(root.RectTransform, Vector2.Zero, Vector2.One, new Vector2(0, 0), new Vector2(0, -96));
        var controller = root.AddComponent<VideoPlayerController>();

        // The page lays its video element over the picture's place, above anything the canvas draws there, so
        // the controls keep strips of their own: the slider and play/stop below it, the close button above.
        var area = SceneKit.Child(root, "VideoArea");
        RectLayout.Anchor(area.RectTransform, Vector2.Zero, Vector2.One, new Vector2(0, ControlsStripHeight), new Vector2(0, -CloseStripHeight));
        var display = SceneKit.StretchedChild(area, "VideoDisplay");
        var native = root.AddComponent<VideoPlayerHostNative>();
        native.RawImage = display.AddComponent<RawImage>();
        native.RawImage.Enabled = false;
        native.RawImage.RaycastTarget = false;
        native.aspectFitter = display.AddComponent<AspectRatioFitter>();
        root.AddComponent<VideoPlayerAviPlugin>();

        controller._playerSlider = Slider(root, new Vector2(0, 40), new Vector2(800, 24));
        controller._playStopButton = Button(root, "PlayStop", new Vector2(0.5f, 0), new Vector2(-440, 40));
        controller._closeButton = Button(root, "Close", new Vector2(1, 1), new Vector2(-40, -40));
        if (Views.CanvasSprites.Load(CloseSprite) is { } close) controller._closeButton.GetComponent<Image>()!.Sprite = close;
        return controller;
    }

    private static GameObject BuildPreview()
    {
        var content = new GameObject(nameof(CaptureToolPreviewDialog));
        content.RectTransform.SizeDelta = PreviewVideoSize;
        var image = content.AddComponent<RawImage>();
        image.Color = Color.Black;
        var dialog = content.AddComponent<CaptureToolPreviewDialog>();
        dialog._playerSlider = Slider(content, new Vector2(0, -250), new Vector2(600, 24));
        dialog._playStopButton = Button(content, "PlayStop", new Vector2(0.5f, 0), new Vector2(-340, -30));
        return content;
    }

    private static Slider Slider(GameObject parent, Vector2 position, Vector2 size)
    {
        var area = RectLayout.Placed(parent, "PositionSlider", new Vector2(0.5f, 0), position, size);
        area.AddComponent<Image>().Color = Color.FromBytes(255, 255, 255, 120);
        var slider = area.AddComponent<Slider>();
        var handle = SceneKit.Child(area, "Handle");
        handle.RectTransform.SizeDelta = new Vector2(20, size.Y + 8);
        slider.TargetGraphic = handle.AddComponent<Image>();
        slider.HandleRect = handle.RectTransform;
        return slider;
    }

    private static Button Button(GameObject parent, string name, Vector2 anchor, Vector2 position)
    {
        var target = RectLayout.Placed(parent, name, anchor, position, new Vector2(48, 48));
        var image = target.AddComponent<Image>();
        var button = target.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }
}
