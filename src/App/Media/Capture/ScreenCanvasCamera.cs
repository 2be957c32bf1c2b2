using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Textures;
using Engine.Timing;
using Engine.UI;

namespace UI;

/// <summary>
/// The canvas picture taken from the screen as drawn: while asked for, the pane's live preview shows it, and
/// a snapshot draws it once more.
/// </summary>
public sealed class ScreenCanvasCamera : ICanvasCamera, IDisposable
{
    private readonly Func<RawImage?> livePreview;
    private readonly GameObject[] leftOut;
    private SkiaDrawTarget? target;
    private RenderTexture? texture;

    /// <param name="leftOut">What lies over the canvas and is no part of its picture, such as the capture pane itself.</param>
    public ScreenCanvasCamera(Func<RawImage?> livePreview, params GameObject[] leftOut)
    {
        this.livePreview = livePreview;
        this.leftOut = leftOut;
    }

    /// <summary>How often the live view draws the canvas again: each picture costs a whole frame's drawing and sending.</summary>
    public const double LiveRefreshSeconds = 0.25;

    private double nextRefresh;

    public bool Rendering { get; private set; }

    /// <summary>Overlays that may lie over the canvas while it is pictured, such as the loading screen on the way home: their pictures are left out.</summary>
    public Func<GameObject?>[] Overlays { get; init; } = [];

    /// <summary>The live view shows the band the snapshots keep, at its own shape; stopped, the image is the plain preview colour again.</summary>
    public void RenderProgrammingCanvasThroughRenderTexture(bool render)
    {
        Rendering = render;
        nextRefresh = Time.UnscaledTime + LiveRefreshSeconds;
        // The drawing target and its picture are a whole screen's pixels twice over (10 MB on a large screen), kept
        // for the live view alone: once it stops, as after the lobby picture on the way home, they go.
        if (!render) Dispose();
        if (livePreview() is not { } image) return;
        var picture = render ? RenderNow() : null;
        image.Texture = picture;
        image.Color = render ? Color.White : Consts.CaptureToolLivePreviewBackgroundColor;
        image.UvRect = picture is null ? new Rect(0f, 0f, 1f, 1f) : new Rect(0f, Consts.CanvasCaptureY, 1f, Consts.CanvasCaptureYHeight);
        if (picture is not null && image.GameObject.GetComponent<AspectRatioFitter>() is { } fitter)
            fitter.AspectRatio = picture.Width / (picture.Height * Consts.CanvasCaptureYHeight);
    }

    public void Refresh()
    {
        var now = Time.UnscaledTime;
        if (!Rendering || now < nextRefresh) return;
        nextRefresh = now + LiveRefreshSeconds;
        if (livePreview() is { } image && ReferenceEquals(image.Texture, texture)) RenderNow();
    }

    public RenderTexture? RenderNow()
    {
        // Their canvases are switched off rather than their objects, which would end the step sequences on them.
        var shown = leftOut.Select(o => o.IsAlive ? o.GetComponent<Canvas>() : null).OfType<Canvas>().Where(c => c.Enabled).ToArray();
        // Hidden by their pictures only, so what the overlays run goes on.
        var drawn = Overlays.Select(o => o()).OfType<GameObject>().Where(o => o.IsAlive)
            .SelectMany(o => o.GetComponentsInChildren<Graphic>()).Where(g => g.Enabled).ToArray();
        foreach (var cover in shown) cover.Enabled = false;
        foreach (var graphic in drawn) graphic.Enabled = false;
        try
        {
            var frame = EngineRuntime.Current.Renderer.BuildFrame();
            // One drawing target is kept while the live view runs, so the pictures it has drawn once are not made again for every refresh.
            if (target is null || target.Width != frame.Width || target.Height != frame.Height)
            {
                target?.Dispose();
                target = new SkiaDrawTarget(frame.Width, frame.Height);
                texture = new RenderTexture(frame.Width, frame.Height, 24);
            }
            target.Draw(frame);
            target.CopyTo(texture!);
            return texture;
        }
        finally
        {
            foreach (var cover in shown) cover.Enabled = true;
            foreach (var graphic in drawn) graphic.Enabled = true;
        }
    }

    /// <summary>Lets the kept drawing target go (the live view stopped, or the pane is gone); a later picture is drawn on a new one.</summary>
    public void Dispose()
    {
        target?.Dispose();
        target = null;
        texture = null;
    }
}
