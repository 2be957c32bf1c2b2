/*
 * Switches the programming canvas between the main camera and a camera of its own that draws into
 * a texture. Awake registers the instance and caches the Camera on the same object; after that
 * RenderProgrammingCanvasThroughRenderTexture does all the work. Turning it on points the camera,
 * the raw images and the canvas at one shared texture, and turning it off hands the canvas back
 * and drops the texture.
 */
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Textures;
using Engine.UI;

/// <summary>
/// The canvas's own camera: on demand it draws the programming canvas into a texture of the screen's size, which the
/// canvas and the capture tool's live preview then show; off, the texture is released and the main camera draws.
/// </summary>
public sealed class ProgrammingCamera : Behaviour
{
    private RenderTexture? programmingRenderTexture;
    private Camera? programmingCamera;

    public static ProgrammingCamera? Instance { get; private set; }

    public RawImage? ProgrammingRawImage { get; set; }

    /// <summary>The capture tool's live preview and its aspect fitter, when the capture tool is there.</summary>
    public RawImage? LivePreviewRawImage { get; set; }

    public AspectRatioFitter? LivePreviewAspectRatioFitter { get; set; }

    /// <summary>
    /// Reading this creates the texture if there is none, at the screen size of that moment; a
    /// later size change shows only after an off and on. HasRenderTexture asks without creating.
    /// </summary>
    public RenderTexture ProgrammingRenderTexture =>
        programmingRenderTexture ??= new RenderTexture(EngineRuntime.Current.Screen.Width, EngineRuntime.Current.Screen.Height, 0);

    public bool HasRenderTexture => programmingRenderTexture is not null;

    protected override void Awake()
    {
        Instance = this;
        programmingCamera = GetComponent<Camera>();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public static void ResetForTests() => Instance = null;

    public void RenderProgrammingCanvasThroughRenderTexture(bool enabled)
    {
        // Does nothing before Awake has cached the camera, or once either object is destroyed.
        if (!IsAlive || programmingCamera is not { IsAlive: true } camera) return;
        if (enabled)
        {
            var texture = ProgrammingRenderTexture;
            camera.TargetTexture = texture;
            if (ProgrammingRawImage is not null) ProgrammingRawImage.Texture = texture;
            if (LivePreviewRawImage is not null)
            {
                LivePreviewRawImage.Color = Color.White;
                LivePreviewRawImage.Texture = texture;
                LivePreviewRawImage.UvRect = new Rect(0f, UI.Consts.CanvasCaptureY, 1f, UI.Consts.CanvasCaptureYHeight);
            }

            // The ratio is that of the cropped strip, not the whole texture: at 1000 by 800 with a
            // height fraction of 0.5 it would be 1000 / 400 = 2.5.
            if (LivePreviewAspectRatioFitter is not null) LivePreviewAspectRatioFitter.AspectRatio = texture.Width / (texture.Height * UI.Consts.CanvasCaptureYHeight);
            if (ProgrammingCanvas.Instance is { } canvas) canvas.Canvas.WorldCamera = camera;
        }
        else
        {
            if (programmingRenderTexture is { } texture)
            {
                // The camera lets go of the texture before its release, and the cleared field
                // makes the next switch-on build a new one. A repeated switch-off skips this
                // block.
                camera.TargetTexture = null;
                texture.DiscardContents();
                texture.Release();
                programmingRenderTexture = null;
            }

            if (ProgrammingRawImage is not null) ProgrammingRawImage.Texture = null;
            if (LivePreviewRawImage is not null)
            {
                LivePreviewRawImage.Color = UI.Consts.CaptureToolLivePreviewBackgroundColor;
                LivePreviewRawImage.UvRect = new Rect(0f, 0f, 1f, 1f);
            }

            if (ProgrammingCanvas.Instance is { } canvas) canvas.Canvas.WorldCamera = Camera.Main;
        }

        if (LivePreviewRawImage is not null) LivePreviewRawImage.Enabled = enabled;
        if (ProgrammingRawImage is not null) ProgrammingRawImage.Enabled = enabled;
        camera.Enabled = enabled;
    }
}
