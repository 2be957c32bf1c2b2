using Engine.Rendering;

namespace Engine.Devices;

/// <summary>
/// Puts the surfaces the device draws itself into the frame's commands: a video right after the quad that shows
/// its texture, so it sits where the picture would; the web views last, over everything, as a platform's web
/// view floats over the app.
/// </summary>
internal sealed class SurfaceCompositor(PlatformDevices devices) : IFrameSystem
{
    public void RunFrame(EngineRuntime runtime)
    {
        if (runtime.Renderer.LastFrame is not { } frame) return;
        var commands = frame.Commands;
        if (devices.OpenVideos.Count > 0)
        {
            for (var i = 0; i < commands.Count; i++)
            {
                if (commands[i] is not QuadCommand { Source: { } source } quad) continue;
                foreach (var player in devices.OpenVideos.Values)
                {
                    if (player.TargetTexture?.Id != source.TextureId || !player.IsPrepared) continue;
                    commands.Insert(++i, new SurfaceCommand(player.SurfaceId, quad.Transform, quad.Width, quad.Height));
                    break;
                }
            }
        }
        foreach (var view in devices.OpenWebViews)
        {
            if (!view.Visible || view.Url is null) continue;
            var box = view.ScreenBox(runtime.Screen.Width, runtime.Screen.Height);
            if (box.Width <= 0 || box.Height <= 0) continue;
            commands.Add(new SurfaceCommand(view.Id, new DrawTransform(1, 0, 0, 1, box.X, box.Y), box.Width, box.Height));
        }
    }
}
