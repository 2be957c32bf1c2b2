using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Text;
using Engine.UI;

namespace UI;

/// <summary>
/// The capture tool pane as laid out under the top bar, inside the screen beside the canvas's zoom column: the preview area with the live picture, the shutter,
/// the flip button, the thumbnail in its frame and the recording timer, on a canvas of its own above the
/// programming canvas; hidden until the capture tab opens it.
/// </summary>
public static class CaptureToolPaneBuilder
{
    public const int PaneSortingOrder = 50;
    public static readonly Vector2 PaneSize = new(1280, 640);
    public static readonly Vector2 PreviewSize = new(800, 450);
    private const float EdgeMargin = 16f;

    // Far enough into the pane that the foot's rounded corners there lie on the pane.
    private const float FootOverlap = 40f;
    private static readonly Color PaneColor = Color.FromBytes(245, 245, 245, 255);

    public static CaptureToolPane Build(out GameObject canvasObject)
    {
        canvasObject = MediaCanvas.Create("CaptureToolCanvas", PaneSortingOrder);

        var root = RectLayout.Placed(canvasObject, nameof(CaptureToolPane), new Vector2(0.5f, 0), new Vector2(0, PaneSize.Y / 2), PaneSize);
        // Across the screen but the canvas's zoom and stop column at the right, a margin clear of every edge: its
        // buttons, laid out from its middle, keep their places on a 4:3 screen and a 16:9 one alike.
        var column = CanvasShellBuilder.Margin + CanvasShellBuilder.ButtonSize;
        RectLayout.Anchor(root.RectTransform, Vector2.Zero, new Vector2(1, 0), new Vector2(EdgeMargin, EdgeMargin), new Vector2(-(EdgeMargin + column), EdgeMargin + PaneSize.Y));
        var pane = root.AddComponent<CaptureToolPane>();
        // Under the zoom and stop column the pane reaches the screen's margin too, over the hubs' panels and the
        // palette there, up to the bottom panel's top: what the pane covers is covered to its right edge. Drawn
        // before the pane's backdrop, its end under the pane hides behind it.
        var foot = SceneKit.Child(root, "ColumnFoot");
        var footRect = foot.RectTransform;
        footRect.AnchorMin = footRect.AnchorMax = new Vector2(1, 0);
        footRect.Pivot = Vector2.Zero;
        footRect.AnchoredPosition = new Vector2(-FootOverlap, 0);
        footRect.SizeDelta = new Vector2(FootOverlap + column, Views.CanvasSceneBuilder.PanelHeight - EdgeMargin);
        pane.BackgroundCapturePaneFoot = foot.AddComponent<Image>();
        pane.BackgroundCapturePaneFoot.Color = PaneColor;
        pane.BackgroundCapturePaneFoot.Type = ImageType.Sliced;
        pane.BackgroundCapturePane = SceneKit.StretchedChild(root, "Backdrop").AddComponent<Image>();
        pane.BackgroundCapturePane.Color = PaneColor;
        pane.BackgroundCapturePane.Type = ImageType.Sliced;

        var area = RectLayout.Placed(root, "LivePreviewArea", new Vector2(0.5f, 0.5f), new Vector2(-120, 30), PreviewSize);
        pane.LivePreviewAreaBackgroundImage = area.AddComponent<Image>();
        pane.LivePreviewAreaBackgroundImage.Color = Consts.CaptureToolLivePreviewBackgroundColor;
        pane.PreviewAreaRectTransform = area.RectTransform;
        var live = SceneKit.StretchedChild(area, "LivePreviewRawImage");
        pane.LivePreviewRawImage = live.AddComponent<RawImage>();
        pane.LivePreviewRawImage.Color = Consts.CaptureToolLivePreviewBackgroundColor;
        pane.LivePreviewRawImage.RaycastTarget = false;
        var fitter = live.AddComponent<AspectRatioFitter>();
        fitter.Mode = AspectRatioFitter.AspectMode.FitInParent;
        fitter.AspectRatio = PreviewSize.X / PreviewSize.Y;

        var notKept = SceneKit.Child(area, "VideoNotKeptText");
        RectLayout.Anchor(notKept.RectTransform, Vector2.Zero, Vector2.One, new Vector2(60, 60), new Vector2(-60, -60));
        pane.VideoNotKeptText = notKept.AddComponent<Text>();
        pane.VideoNotKeptText.FontSize = 28;
        pane.VideoNotKeptText.Alignment = TextAnchor.MiddleCenter;
        pane.VideoNotKeptText.Color = Color.White;
        pane.VideoNotKeptText.RaycastTarget = false;
        LobbyWidgets.Localize(pane.VideoNotKeptText, "CaptureVideoNotKept");
        notKept.SetActive(false);

        var shutter = RectLayout.Placed(root, "ButtonCapture", new Vector2(0.5f, 0.5f), new Vector2(400, 30), new Vector2(96, 96));
        pane.ButtonCaptureImage = shutter.AddComponent<Image>();
        pane.ButtonCaptureImage.Color = Color.FromBytes(230, 60, 60, 255);
        pane.ButtonCapture = shutter.AddComponent<Button>();
        pane.ButtonCapture.TargetGraphic = pane.ButtonCaptureImage;
        pane.ButtonCapture.OnClick.AddListener(pane.Capture);

        var flip = RectLayout.Placed(root, "ButtonCameraFlip", new Vector2(0.5f, 0.5f), new Vector2(400, 170), new Vector2(64, 64));
        pane.ButtonCameraFlipImage = flip.AddComponent<Image>();
        pane.ButtonCameraFlip = flip.AddComponent<Button>();
        pane.ButtonCameraFlip.TargetGraphic = pane.ButtonCameraFlipImage;
        pane.ButtonCameraFlip.OnClick.AddListener(pane.OnFlipCamera);

        var frame = RectLayout.Placed(root, "LastPreviewFrameBackground", new Vector2(0.5f, 0.5f), new Vector2(400, -130), new Vector2(160, 100));
        pane.LastPreviewFrameBackground = frame.AddComponent<Image>();
        pane.LastPreviewFrameBackground.Color = Color.FromBytes(200, 200, 200, 255);
        var thumbnail = SceneKit.Child(frame, "LastPreviewRawTexture");
        RectLayout.Anchor(thumbnail.RectTransform, Vector2.Zero, Vector2.One, new Vector2(4, 4), new Vector2(-4, -4));
        pane.LastPreviewRawTexture = thumbnail.AddComponent<RawImage>();
        var preview = thumbnail.AddComponent<Button>();
        preview.TargetGraphic = pane.LastPreviewRawTexture;
        preview.OnClick.AddListener(pane.OnShowPreview);

        var timer = RectLayout.Placed(root, "VideoRecordingText", new Vector2(0.5f, 0.5f), new Vector2(-120, 280), new Vector2(240, 30));
        pane.VideoRecordingText = timer.AddComponent<Text>();
        pane.VideoRecordingText.FontSize = 20;
        pane.VideoRecordingText.Alignment = TextAnchor.MiddleCenter;
        pane.VideoRecordingText.Color = Color.FromBytes(230, 60, 60, 255);
        pane.VideoRecordingText.Content = CaptureToolPane.TimerZero;
        timer.SetActive(false);
        return pane;
    }
}
