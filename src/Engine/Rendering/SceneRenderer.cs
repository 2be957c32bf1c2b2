using System.Numerics;
using Engine.Mathematics;
using Engine.Textures;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// Turns the scene into draw commands: canvases and world sprites by sorting layer and order, overlay canvases
/// on top, each canvas's graphics in tree order with its masks as clips. As a draw system it lays the canvases
/// out and keeps the frame's commands in <see cref="LastFrame"/>; pictures are made from commands on demand.
/// </summary>
public sealed class SceneRenderer : IFrameSystem
{
    private readonly EngineRuntime runtime;
    private readonly UiCollector collector = new();
    private readonly List<Camera> cameras = new();
    private int collectedVersion = -1;
    private FrameKey builtKey;
    private double builtTime = double.NegativeInfinity;
    private double builtUnscaled = double.NegativeInfinity;

    public SceneRenderer(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>The enabled cameras, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>The drawing layers as the scene stands: collected again only after something drawn changed, so the hit test and the frame share them.</summary>
    internal IReadOnlyList<RenderLayer> Layers
    {
        get
        {
            if (collectedVersion != runtime.Changes.DrawVersion)
            {
                collector.Collect(runtime);
                collectedVersion = runtime.Changes.DrawVersion;
            }
            return collector.Layers;
        }
    }

    /// <summary>The commands of the last frame drawn, or null before the first.</summary>
    public DrawList? LastFrame { get; private set; }

    /// <summary>The picture the last <see cref="Camera.Render"/> of a camera without a target texture made.</summary>
    public Texture2D? LastCameraPicture { get; private set; }

    public void RunFrame(EngineRuntime frameRuntime)
    {
        LayoutRebuilder.RebuildAll(frameRuntime);
        LastFrame = BuildFrame();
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

    /// <summary>
    /// The whole screen as the main camera and the overlay canvases show it. When nothing drawn changed since the
    /// last call, that call's list is given again, so an unchanged frame builds nothing.
    /// </summary>
    public DrawList BuildFrame()
    {
        var screen = runtime.Screen;
        var main = Camera.Main;
        var key = new FrameKey(runtime.Changes.DrawVersion, screen.Width, screen.Height, main);
        var clock = runtime.Clock;
        if (LastBuilt is { } last && key == builtKey && !runtime.Changes.IsAnimating(clock, builtTime, builtUnscaled)) return last;
        builtKey = key;
        builtTime = clock.Time;
        builtUnscaled = clock.RealtimeSinceStartup;
        var list = new DrawList(screen.Width, screen.Height, main?.BackgroundColor ?? Color.Black);
        LastBuilt = list;
        foreach (var layer in Layers)
        {
            if (layer.Canvas is { } canvas) EmitCanvas(list, layer, canvas.WorldToScreen);
            else if (main is not null) EmitSprite(list, layer.SpriteRenderer!, main.WorldToScreenMatrix);
        }
        return list;
    }

    /// <summary>What one camera sees: its canvases and the world sprites, without the overlay canvases.</summary>
    public DrawList BuildCamera(Camera camera)
    {
        var list = new DrawList(camera.PixelWidth, camera.PixelHeight, camera.BackgroundColor);
        foreach (var layer in Layers)
        {
            if (layer.Canvas is { } canvas)
            {
                if (!layer.Overlay && canvas.EffectiveCamera == camera) EmitCanvas(list, layer, camera.WorldToScreenMatrix);
            }
            else
            {
                EmitSprite(list, layer.SpriteRenderer!, camera.WorldToScreenMatrix);
            }
        }
        return list;
    }

    /// <summary>One canvas (with the canvases nested in it) alone, at the screen's size, on a clear background.</summary>
    public DrawList BuildCanvas(Canvas canvas)
    {
        var screen = runtime.Screen;
        var list = new DrawList(screen.Width, screen.Height, Color.Clear);
        foreach (var layer in Layers)
            if (layer.Canvas is { } layerCanvas && (layerCanvas == canvas || layerCanvas.GameObject.IsSelfOrDescendantOf(canvas.GameObject)))
                EmitCanvas(list, layer, layerCanvas.WorldToScreen);
        return list;
    }

    /// <summary>Draws a camera's view once, into its target texture or else into <see cref="LastCameraPicture"/>.</summary>
    public void RenderCamera(Camera camera)
    {
        LayoutRebuilder.RebuildAll(runtime);
        var list = BuildCamera(camera);
        using var target = new SkiaDrawTarget(list.Width, list.Height);
        target.Draw(list);
        if (camera.TargetTexture is { } texture) target.CopyTo(texture);
        else LastCameraPicture = target.ToTexture();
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

    private DrawList? LastBuilt { get; set; }

    private readonly record struct FrameKey(int DrawVersion, int Width, int Height, Camera? Main);

    /// <summary>From an object's local space (y up) to picture pixels (y down) through a world-to-screen map.</summary>
    internal static Matrix3x2 LocalToPicture(RectTransform rect, in Matrix3x2 worldToScreen, float pictureHeight) =>
        To2D(rect.WorldMatrix) * worldToScreen * new Matrix3x2(1, 0, 0, -1, 0, pictureHeight);

    /// <summary>The draw transform of a box given in local space (y up), whose own origin is its upper-left corner.</summary>
    internal static DrawTransform Box(in Matrix3x2 localToPicture, Rect rect) =>
        DrawTransform.From(new Matrix3x2(1, 0, 0, -1, rect.XMin, rect.YMax) * localToPicture);

    internal static Matrix3x2 To2D(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    private static void EmitCanvas(DrawList list, RenderLayer layer, Matrix3x2 worldToScreen)
    {
        var commands = list.Commands;
        foreach (var clip in layer.InheritedClips) PushClip(list, clip, worldToScreen);
        foreach (var item in layer.Items)
        {
            switch (item.Kind)
            {
                case UiItemKind.Graphic:
                    var graphic = item.Graphic!;
                    if (!graphic.IsAlive) continue;
                    var context = new GraphicDrawContext(LocalToPicture(graphic.RectTransform, worldToScreen, list.Height), item.Alpha);
                    graphic.Emit(commands, context);
                    break;
                case UiItemKind.MaskBegin:
                    PushClip(list, item.Mask!, worldToScreen);
                    break;
                case UiItemKind.MaskEnd:
                    commands.Add(PopClipCommand.Instance);
                    break;
            }
        }
        foreach (var _ in layer.InheritedClips) commands.Add(PopClipCommand.Instance);
    }

    private static void PushClip(DrawList list, RectTransform mask, in Matrix3x2 worldToScreen)
    {
        var rect = mask.Rect;
        list.Commands.Add(new PushClipCommand(Box(LocalToPicture(mask, worldToScreen, list.Height), rect), rect.Width, rect.Height));
    }

    private static void EmitSprite(DrawList list, SpriteRenderer renderer, in Matrix3x2 worldToScreen)
    {
        var sprite = renderer.Sprite!;
        var color = renderer.Color;
        if (color.A <= 0f) return;
        var size = sprite.Rect.Size / sprite.PixelsPerUnit;
        var rect = new Rect(-sprite.Pivot.X * size.X, -sprite.Pivot.Y * size.Y, size.X, size.Y);
        var flip = Matrix3x2.CreateScale(renderer.FlipX ? -1 : 1, renderer.FlipY ? -1 : 1);
        var toPicture = flip * LocalToPicture(renderer.RectTransform, worldToScreen, list.Height);
        list.Commands.Add(new QuadCommand(Box(toPicture, rect), rect.Width, rect.Height, color, Image.SourceOf(sprite),
            SpriteDrawMode.Simple, default, 1f, null));
    }
}
