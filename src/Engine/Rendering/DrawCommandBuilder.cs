using System.Numerics;
using Engine.Mathematics;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// Turns the scene into draw commands: canvases and world sprites by sorting layer and order, overlay canvases
/// on top, each canvas's graphics in tree order with its masks as clips. The layer list is collected again only
/// after something drawn changed, and the screen's list is built again only then (or while something changes
/// with time), so an unchanged frame builds and allocates nothing. What lies wholly outside the picture or its
/// clips is left out of every list.
/// </summary>
public sealed class DrawCommandBuilder
{
    private readonly EngineRuntime runtime;
    private readonly UiCollector collector = new();
    private readonly DrawCuller culler = new();
    private readonly SubtreeKeeper keeper = new();
    private long collectedVersion = -1;
    private DrawList? lastScreen;
    private DrawList? scratch;
    private ScreenKey screenKey;
    private double builtTime = double.NegativeInfinity;
    private double builtUnscaled = double.NegativeInfinity;

    internal DrawCommandBuilder(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>The drawing layers as the scene stands, shared by the frame's drawing and the hit test.</summary>
    internal IReadOnlyList<RenderLayer> Layers
    {
        get
        {
            // Colours, sprites and places do not change which layers and graphics there are, nor their order.
            if (collectedVersion != runtime.Changes.StructureVersion)
            {
                collector.Collect(runtime);
                collectedVersion = runtime.Changes.StructureVersion;
            }
            return collector.Layers;
        }
    }

    /// <summary>The whole screen as the main camera and the overlay canvases show it; the same list again while nothing drawn changed.</summary>
    public DrawList BuildScreen()
    {
        var screen = runtime.Screen;
        var main = Camera.Main;
        var key = new ScreenKey(runtime.Changes.DrawVersion, screen.Width, screen.Height, main);
        var clock = runtime.Clock;
        if (lastScreen is { } last && key == screenKey && !runtime.Changes.IsAnimating(clock, builtTime, builtUnscaled)) return last;
        screenKey = key;
        runtime.Changes.StampFading(clock, builtTime, builtUnscaled);
        builtTime = clock.Time;
        builtUnscaled = clock.RealtimeSinceStartup;
        // The commands are gathered and culled in a list kept from frame to frame; the frame's own list is made at its culled size.
        if (scratch is null || scratch.Width != screen.Width || scratch.Height != screen.Height)
            scratch = new DrawList(screen.Width, screen.Height, Color.Clear);
        foreach (var layer in Layers)
        {
            if (layer.Canvas is { } canvas) keeper.EmitCanvas(scratch, layer, canvas.WorldToScreen);
            else if (main is not null) EmitSprite(scratch, layer.SpriteRenderer!, main.WorldToScreenMatrix);
        }
        // What changed from here on is new to the kept pieces.
        runtime.Changes.DrawStampKept = runtime.Changes.DrawStamp;
        culler.Cull(scratch);
        var list = new DrawList(screen.Width, screen.Height, main?.BackgroundColor ?? Color.Black, scratch.Commands.Count);
        list.Commands.AddRange(scratch.Commands);
        scratch.Commands.Clear();
        lastScreen = list;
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
        culler.Cull(list);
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
        culler.Cull(list);
        return list;
    }

    /// <summary>Whether what a camera sees may differ from when it was last drawn.</summary>
    internal bool HasChangedSince(int drawVersion, double time, double unscaled) =>
        drawVersion != runtime.Changes.DrawVersion || runtime.Changes.IsAnimating(runtime.Clock, time, unscaled);

    /// <summary>From an object's local space (y up) to picture pixels (y down) through a world-to-screen map.</summary>
    internal static Matrix3x2 LocalToPicture(RectTransform rect, in Matrix3x2 worldToScreen, float pictureHeight) =>
        To2D(rect.WorldMatrix) * worldToScreen * new Matrix3x2(1, 0, 0, -1, 0, pictureHeight);

    /// <summary>The draw transform of a box given in local space (y up), whose own origin is its upper-left corner.</summary>
    internal static DrawTransform Box(in Matrix3x2 localToPicture, Rect rect) =>
        DrawTransform.From(new Matrix3x2(1, 0, 0, -1, rect.XMin, rect.YMax) * localToPicture);

    internal static Matrix3x2 To2D(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    internal static void EmitCanvas(DrawList list, RenderLayer layer, Matrix3x2 worldToScreen)
    {
        var commands = list.Commands;
        foreach (var clip in layer.InheritedClips) PushClip(list, clip, worldToScreen);
        foreach (var item in layer.Items) EmitItem(list, item, worldToScreen);
        foreach (var _ in layer.InheritedClips) commands.Add(PopClipCommand.Instance);
    }

    internal static void EmitItem(DrawList list, in UiItem item, in Matrix3x2 worldToScreen)
    {
        switch (item.Kind)
        {
            case UiItemKind.Graphic:
                var graphic = item.Graphic!;
                if (!graphic.IsAlive) return;
                var context = new GraphicDrawContext(LocalToPicture(graphic.RectTransform, worldToScreen, list.Height), item.Alpha,
                    new DrawCuller.Bounds(0, 0, list.Width, list.Height));
                // Images draw inside their rectangle, so one wholly off the picture need not be made at all.
                if (graphic is Image or RawImage && graphic.RectTransform.Rect is var rect &&
                    !DrawCuller.Touches(list, context.Box(rect), rect.Width, rect.Height)) return;
                graphic.Emit(list.Commands, context);
                break;
            case UiItemKind.MaskBegin:
                PushClip(list, item.Mask!, worldToScreen);
                break;
            case UiItemKind.MaskEnd:
                list.Commands.Add(PopClipCommand.Instance);
                break;
        }
    }

    internal static void PushClip(DrawList list, RectTransform mask, in Matrix3x2 worldToScreen)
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

    private readonly record struct ScreenKey(int DrawVersion, int Width, int Height, Camera? Main);
}
