using Engine.Textures;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// The runtime's drawing. At the frame's camera point it draws each enabled camera that has a target texture,
/// lowest <see cref="Camera.Depth"/> first, into that texture (again only when what it sees changed); as the last
/// draw system it lays out what the frame's end changed, builds the screen's commands into
/// <see cref="LastFrame"/> and hands them to the screen's draw targets. The commands come from its
/// <see cref="Commands"/> builder.
/// </summary>
public sealed class SceneRenderer : IFrameSystem
{
    private readonly EngineRuntime runtime;
    private readonly List<Camera> cameras = new();
    private readonly List<Camera> targetCameras = new();

    public SceneRenderer(EngineRuntime runtime)
    {
        this.runtime = runtime;
        Commands = new DrawCommandBuilder(runtime);
    }

    public DrawCommandBuilder Commands { get; }

    /// <summary>Where each frame's screen commands go (the browser's screen, a recorder); an unchanged frame comes as the same list again.</summary>
    public List<IDrawTarget> ScreenTargets { get; } = new();

    /// <summary>The enabled cameras, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>The commands of the last frame drawn, or null before the first.</summary>
    public DrawList? LastFrame { get; private set; }

    /// <summary>The picture the last <see cref="Camera.Render"/> of a camera without a target texture made.</summary>
    public Texture2D? LastCameraPicture { get; private set; }

    public void RunFrame(EngineRuntime frameRuntime)
    {
        LayoutRebuilder.RebuildAll(frameRuntime);
        var frame = BuildFrame();
        LastFrame = frame;
        for (var i = 0; i < ScreenTargets.Count; i++) ScreenTargets[i].Draw(frame);
    }

    /// <summary>The whole screen as the main camera and the overlay canvases show it (the same list while nothing drawn changed).</summary>
    public DrawList BuildFrame() => Commands.BuildScreen();

    public DrawList BuildCamera(Camera camera) => Commands.BuildCamera(camera);

    public DrawList BuildCanvas(Canvas canvas) => Commands.BuildCanvas(canvas);

    /// <summary>Draws the cameras that have target textures, in depth order, those whose view or texture changed since they last drew.</summary>
    internal void DrawTargetCameras()
    {
        targetCameras.Clear();
        for (var i = 0; i < cameras.Count; i++)
            if (cameras[i] is { IsActiveAndEnabled: true, TargetTexture: not null } camera) targetCameras.Add(camera);
        if (targetCameras.Count == 0) return;
        // Insertion sort keeps cameras of one depth in the order they were enabled, and allocates nothing.
        for (var i = 1; i < targetCameras.Count; i++)
            for (var j = i; j > 0 && targetCameras[j - 1].Depth > targetCameras[j].Depth; j--)
                (targetCameras[j - 1], targetCameras[j]) = (targetCameras[j], targetCameras[j - 1]);
        foreach (var camera in targetCameras)
            if (camera.NeedsDrawing(Commands)) RenderCamera(camera);
    }

    internal void Register(Camera camera)
    {
        if (!cameras.Contains(camera)) cameras.Add(camera);
        runtime.Changes.DrawChanged();
    }

    internal void Unregister(Camera camera)
    {
        cameras.Remove(camera);
        runtime.Changes.DrawChanged();
    }

    /// <summary>Draws a camera's view once, into its target texture or else into <see cref="LastCameraPicture"/>.</summary>
    public void RenderCamera(Camera camera)
    {
        LayoutRebuilder.RebuildAll(runtime);
        var list = BuildCamera(camera);
        using var target = new SkiaDrawTarget(list.Width, list.Height);
        target.Draw(list);
        if (camera.TargetTexture is { } texture)
        {
            target.CopyTo(texture);
            camera.Drawn(runtime.Changes.DrawVersion, runtime.Clock, texture);
        }
        else
        {
            LastCameraPicture = target.ToTexture();
        }
    }

    /// <summary>Draws commands into a new texture.</summary>
    public static Texture2D RenderToTexture(DrawList list)
    {
        using var target = new SkiaDrawTarget(list.Width, list.Height);
        target.Draw(list);
        return target.ToTexture();
    }

    public static byte[] RenderToPng(DrawList list)
    {
        using var target = new SkiaDrawTarget(list.Width, list.Height);
        target.Draw(list);
        return target.EncodePng();
    }
}
