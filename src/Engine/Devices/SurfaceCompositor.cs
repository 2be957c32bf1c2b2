using Engine.Rendering;

namespace Engine.Devices;

/// <summary>
/// Places the surfaces the device draws itself among a frame's commands: a video right after the quad that
/// shows its texture, so it sits where the picture would; the web views last, over everything, as a platform's
/// web view floats over the app. The frame itself is left as it is (the renderer hands the same list again
/// while nothing changed).
/// </summary>
public static class SurfaceCompositor
{
    /// <summary>The frame with its surfaces: the frame itself when no surface shows.</summary>
    public static DrawList Compose(DrawList frame, PlatformDevices devices, int screenWidth, int screenHeight)
    {
        DrawList? composed = null;
        if (devices.OpenVideos.Count > 0)
        {
            for (var i = 0; i < frame.Commands.Count; i++)
            {
                var command = frame.Commands[i];
                composed?.Commands.Add(command);
                if (command is not QuadCommand { Source: { } source } quad) continue;
                foreach (var player in devices.OpenVideos.Values)
                {
                    if (player.TargetTexture?.Id != source.TextureId || !player.IsPrepared) continue;
                    composed ??= CopyUpTo(frame, i + 1);
                    composed.Commands.Add(new SurfaceCommand(player.SurfaceId, quad.Transform, quad.Width, quad.Height));
                    break;
                }
            }
        }
        foreach (var view in devices.OpenWebViews)
        {
            if (!view.Visible || view.Url is null) continue;
            var box = view.ScreenBox(screenWidth, screenHeight);
            if (box.Width <= 0 || box.Height <= 0) continue;
            composed ??= CopyUpTo(frame, frame.Commands.Count);
            composed.Commands.Add(new SurfaceCommand(view.Id, new DrawTransform(1, 0, 0, 1, box.X, box.Y), box.Width, box.Height));
        }
        return composed ?? frame;
    }

    private static DrawList CopyUpTo(DrawList frame, int count)
    {
        var copy = new DrawList(frame.Width, frame.Height, frame.ClearColor);
        for (var i = 0; i < count; i++) copy.Commands.Add(frame.Commands[i]);
        return copy;
    }
}
